using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// One photo of an album page: its thumbnail and name; a tap opens it full size, and the remove button (only on one's
/// own album) asks the page to confirm the removal.
/// </summary>
public sealed class AlbumImageItem : CoreComponent, IPointerClickHandler
{
    public const string TemplateName = "templateRawAlbumImage";

    [FromLayout] public Label lblName = null!;
    [FromLayout] public Label lblDescription = null!;
    [FromLayout] public RawImageLoader rawImageLoader = null!;
    [FromLayout("rawImageLoader")] public RawImage thumbnail = null!;
    [FromLayout] public Button btnRemove = null!;
    public PrivateCollection_Item albumImage = new();
    public PrivateCollection_Album album = new();
    public PageController_PrivateCollectionAlbumDetail? controller;

    private bool bound;

    /// <summary>Fills the cell; the item's description is never shown, both labels carry its name.</summary>
    public void Show(string thumbnailAddress)
    {
        Bind();
        lblName.Markup = false;
        lblDescription.Markup = false;
        lblName.Text = albumImage.Name ?? "";
        lblDescription.Text = albumImage.Name ?? "";
        ShowRemoveButton();
        rawImageLoader.url = thumbnailAddress;
        rawImageLoader.LoadImage();
        Core.StartCoroutine(LoadedPicture.KeepSize(rawImageLoader, thumbnail), Owner);
    }

    public void OnPointerClick(PointerEventData eventData) => controller?.OpenFullSize(this);

    public void DeleteAlbumImageConfirm()
    {
        if (album.IsOwnedBy(Core.UserData.Id)) controller?.StartAlbumImageDeletion(this);
    }

    protected override void OnEnable()
    {
        if (bound) ShowRemoveButton();
    }

    private void ShowRemoveButton() => btnRemove.Owner.SetActive(album.IsOwnedBy(Core.UserData.Id));

    private void Bind()
    {
        if (bound) return;
        bound = true;
        LayoutBinder.Bind(this, Owner);
        btnRemove.OnClick.AddListener(DeleteAlbumImageConfirm);
    }
}
