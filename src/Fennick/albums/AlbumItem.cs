using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// An album in a list: title, description, the remove button for one's own albums and a strip of its first photos.
/// A tap on the cell or a photo opens the album. The item request belongs to the cell, so a cell destroyed by a
/// reopening of its list drops a late reply.
/// </summary>
public sealed class AlbumItem : CoreComponent, IPointerClickHandler
{
    public const string TemplateName = "btn_PC_AlbumItem";
    public const string EntryName = "btn_PC_AlbumEntry";
    public const string ThumbnailTemplate = "templateRawAlbumThumbImage";

    [FromLayout] public Label lblRegionAndName = null!;
    [FromLayout] public Label lblDescription = null!;
    [FromLayout] public Button btnRemove = null!;
    [FromLayout] public RectTransform scrollContent = null!;
    [FromLayout] public UIObject lblNoAlbumItems = null!;
    public PrivateCollection_Album albumModel = new();
    public PageController_PrivateCollection? controller;

    private bool bound;

    public void Refresh()
    {
        Bind();
        var core = Core;
        lblRegionAndName.Markup = false;
        lblRegionAndName.Text = AlbumTexts.CellTitle(albumModel, core.RegionData, core.languageResource.GetValue);
        lblDescription.Markup = false;
        lblDescription.Text = AlbumTexts.Description(albumModel, core.languageResource.GetValue);
        btnRemove.Owner.SetActive(IsOwn);
        foreach (var old in scrollContent.Owner.Children.ToList()) old.Destroy();
        lblNoAlbumItems.SetActive(true);

        var requests = new AlbumRequests(core.accessLayer!.Jobs);
        var feed = new AlbumPictureFeed(requests, routine => core.StartCoroutine(routine, Owner));
        core.StartCoroutine(feed.CellThumbnails(albumModel, item => AddThumbnail(requests, item), () => { }), Owner);
    }

    public bool IsOwn => albumModel.IsOwnedBy(Core.UserData.Id);

    public void OnPointerClick(PointerEventData eventData) => OpenAlbum();

    /// <summary>Own albums open their own page; another collector's album opens read-only, never for editing.</summary>
    public void OpenAlbum()
    {
        var model = new PrivateCollectionAlbumDetailModel { album = albumModel };
        MainCore.sm.Change(IsOwn ? PageState.PrivateCollectionAlbumDetail : PageState.PrivateCollectionFromUserAlbumDetail, model, true);
    }

    public void DeleteAlbumConfirm()
    {
        if (IsOwn) controller?.StartAlbumDeletion(this);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        LayoutBinder.Bind(this, Owner);
        btnRemove.OnClick.AddListener(DeleteAlbumConfirm);
    }

    private void AddThumbnail(AlbumRequests requests, PrivateCollection_Item item)
    {
        var thumbnail = TemplateRegistry.Instance!.Instantiate(ThumbnailTemplate, scrollContent.Owner);
        lblNoAlbumItems.SetActive(false);
        thumbnail.GetComponent<Button>()?.OnClick.AddListener(OpenAlbum);
        if (thumbnail.FindDeepIncludingInactive("forSale") is { } marker) marker.SetActive(albumModel.AlbumState == AlbumState.Offering);
        if (thumbnail.GetComponentInChildren<RawImageLoader>(includeInactive: true) is { } loader && thumbnail.GetComponent<RawImage>() is { } picture)
        {
            loader.url = requests.ThumbnailAddress(albumModel, item);
            loader.LoadImage();
            Core.StartCoroutine(LoadedPicture.KeepSize(loader, picture), thumbnail);
        }
    }
}
