using System.Numerics;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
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
    public PanelZoom PanelZoom = null!;
    public RawImage texStampImageZoom = null!;
    public RawImageLoader fullScreenLoader = null!;
    public bool zoomVisible;
    public PrivateCollectionAlbumDetailModel model = new();

    private RoutineHandle? zoomFit;
    private AlbumSheet sheet = null!;

    public override void Init()
    {
        InitForeignAlbumPage(PageState.PrivateCollectionFromUserAlbumDetail);
        sheet = new AlbumSheet(tmpRegionAndName, tmpDescription, tmpAlbumState, tmpAlbumPrice, imageContainer, scrollContent, scrollRect, loadingIndicator);
        var zoom = TemplateRegistry.Instance!.Instantiate("PanelZoom", Owner);
        PanelZoom = zoom.GetComponent<PanelZoom>() ?? throw new LayoutException("PanelZoom has no zoom panel");
        PanelZoom.controller = this;
        texStampImageZoom = PanelZoom.zoomImage ?? throw new LayoutException("PanelZoom has no zoom image");
        fullScreenLoader = texStampImageZoom.Owner.AddComponent<RawImageLoader>();
        fullScreenLoader.image = texStampImageZoom;
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionAlbumDetailModel ?? throw new ArgumentException("The album page's model is a " + nameof(PrivateCollectionAlbumDetailModel), nameof(model));

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionAlbumDetail");
        Core.ShowMenu();
        PanelZoom.Owner.SetActive(false);
        zoomVisible = false;
        if (model.album is not { } album) return;
        sheet.ShowTexts(album, Core);
        LoadOwner(album.UserId.ToString("D"));
        LoadAlbumImages();
    }

    public override void Close()
    {
        StopZoomFit();
        PanelZoom.Owner.SetActive(false);
        zoomVisible = false;
        base.Close();
    }

    public void LoadAlbumImages()
    {
        if (model.album is not { } album) return;
        var requests = new AlbumRequests(Core.accessLayer!.Jobs);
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

    /// <summary>Opens or closes the zoom overlay; it opens at the centre, unscaled.</summary>
    public void ToggleStampZoom()
    {
        zoomVisible = !zoomVisible;
        if (zoomVisible)
        {
            texStampImageZoom.RectTransform.LocalPosition = Vector3.Zero;
            texStampImageZoom.RectTransform.LocalScale = Vector3.One;
        }

        PanelZoom.Owner.SetActive(zoomVisible);
        if (!zoomVisible)
        {
            StopZoomFit();
            Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionAlbumDetail");
        }
    }

    /// <summary>A photo cell's tap: the overlay opens at once and the full-size photo fills it when it has arrived.</summary>
    public void ShowFullSize(PrivateCollection_Album album, PrivateCollection_Item item)
    {
        fullScreenLoader.url = new AlbumRequests(Core.accessLayer!.Jobs).FullSizeAddress(album, item);
        if (!zoomVisible) ToggleStampZoom();
        fullScreenLoader.LoadImage();
        StopZoomFit();
        zoomFit = Core.StartCoroutine(LoadedPicture.WhenShown(fullScreenLoader, texStampImageZoom, photo =>
        {
            var overlay = PanelZoom.RectTransform.Rect;
            texStampImageZoom.RectTransform.SizeDelta = LoadedPicture.Fit(photo.Width, photo.Height, new Vector2(overlay.Width, overlay.Height));
        }), Owner);
    }

    private void StopZoomFit()
    {
        if (zoomFit is { } running) Core.StopCoroutine(running);
        zoomFit = null;
    }
}
