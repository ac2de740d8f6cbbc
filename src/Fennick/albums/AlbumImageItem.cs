using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>One photo of an album page: its thumbnail and name; the remove button only on one's own album.</summary>
public sealed class AlbumImageItem : CoreComponent
{
    public const string TemplateName = "templateRawAlbumImage";

    [FromLayout] public Label lblName = null!;
    [FromLayout] public Label lblDescription = null!;
    [FromLayout] public RawImageLoader rawImageLoader = null!;
    [FromLayout] public Button btnRemove = null!;
    public PrivateCollection_Item albumImage = new();
    public PrivateCollection_Album album = new();
    public PageController_PrivateCollectionAlbumDetail? controller;

    /// <summary>Fills the cell; the item's description is never shown, both labels carry its name.</summary>
    public void Show(string thumbnailAddress)
    {
        LayoutBinder.Bind(this, Owner);
        lblName.Markup = false;
        lblDescription.Markup = false;
        lblName.Text = albumImage.Name ?? "";
        lblDescription.Text = albumImage.Name ?? "";
        btnRemove.Owner.SetActive(album.IsOwnedBy(Core.UserData.Id));
        rawImageLoader.url = thumbnailAddress;
        rawImageLoader.LoadImage();
    }
}
