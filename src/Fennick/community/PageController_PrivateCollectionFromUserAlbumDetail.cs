/*
 * Shows one album through two helpers: AlbumSheet fills the texts and photo cells, and AlbumZoom
 * shows a single photo full size. Init creates both, so it must run before Open, Close or any of
 * the zoom properties. Open writes the texts, then starts the owner request and the photo request
 * independently of each other. A tap on a photo cell goes through ShowFullSize to the zoom.
 */
using Fennick.Albums;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>
/// Another collector's album: heading, description, state, price and its photos, each opening full size in the zoom
/// overlay, with the owner's name leading to their profile. It never offers editing or removing.
/// </summary>
public sealed class PageController_PrivateCollectionFromUserAlbumDetail : ForeignAlbumPage, IZoomToggle
{
    [FromLayout] public Label tmpRegionAndName = null!;
    [FromLayout] public Label tmpDescription = null!;
    [FromLayout] public Label tmpAlbumState = null!;
    [FromLayout] public Label tmpAlbumPrice = null!;
    [FromLayout] public ScrollRect scrollRect = null!;
    [FromLayout] public RectTransform scrollContent = null!;
    [FromLayout] public RectTransform imageContainer = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    public PrivateCollectionAlbumDetailModel model = new();

    private AlbumSheet sheet = null!;
    private AlbumZoom zoom = null!;

    public PanelZoom PanelZoom => zoom.Panel;

    public RawImage texStampImageZoom => zoom.Image;

    public RawImageLoader fullScreenLoader => zoom.Loader;

    public bool zoomVisible => zoom.Visible;

    public override void Init()
    {
        InitForeignAlbumPage(PageState.PrivateCollectionFromUserAlbumDetail);
        // The sheet receives the labels and containers themselves, so the base initialisation has
        // to come first; built earlier, it would hold the nulls the fields start with.
        sheet = new AlbumSheet(tmpRegionAndName, tmpDescription, tmpAlbumState, tmpAlbumPrice, imageContainer, scrollContent, scrollRect, loadingIndicator);
        zoom = new AlbumZoom(Owner, this, ShowHeader);
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionAlbumDetailModel ?? throw new ArgumentException("The album page's model is a " + nameof(PrivateCollectionAlbumDetailModel), nameof(model));

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        ShowHeader();
        Core.ShowMenu();
        // Comes before the album check, so that the overlay is also hidden when the model has no
        // album and the method returns early.
        zoom.Hide();
        if (model.album is not { } album) return;
        sheet.ShowTexts(album, Core);
        LoadOwner(album.UserId.ToString("D"));
        LoadAlbumImages();
    }

    public override void Close()
    {
        zoom.Hide();
        base.Close();
    }

    public void LoadAlbumImages()
    {
        if (model.album is not { } album) return;
        var requests = new AlbumRequests(Core.accessLayer!.Jobs);
        // The sheet passes its own display callback as "shown", and a failed item request is
        // ignored here. The last delegate prepares a cell for viewing only. Its tap reads
        // cell.albumImage at the moment of tapping, while the album stays the one captured when
        // loading began.
        StartRequest(sheet.LoadPhotos(album, requests, shown => requests.GetAlbumItemsFromUser(album, shown, _ => { }), cell =>
        {
            cell.btnRemove.Owner.SetActive(false);
            cell.Owner.AddComponent<PhotoTap>().tapped = () => ShowFullSize(album, cell.albumImage);
        }));
    }

    /// <summary>Another collector's album is never edited here.</summary>
    public void UpdateAlbum()
    {
    }

    public void ToggleStampZoom() => zoom.Toggle();

    /// <summary>A photo cell's tap.</summary>
    public void ShowFullSize(PrivateCollection_Album album, PrivateCollection_Item item) =>
        zoom.Open(new AlbumRequests(Core.accessLayer!.Jobs).FullSizeAddress(album, item));

    private void ShowHeader() => Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionAlbumDetail");
}
