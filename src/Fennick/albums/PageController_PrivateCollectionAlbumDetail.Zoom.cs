using System.Numerics;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>The album page's photo at full size, in the shared zoom overlay, loaded by a loader of its own.</summary>
public sealed partial class PageController_PrivateCollectionAlbumDetail : IZoomToggle
{
    public const string ZoomTemplate = "PanelZoom";

    /// <summary>Share of the overlay a photo fills when it opens.</summary>
    public const float ZoomedShare = 0.96f;

    public PanelZoom PanelZoom = null!;
    public RawImage texStampImageZoom = null!;

    /// <summary>Fills <see cref="texStampImageZoom"/>; it owns the full-size photo, which goes when the overlay is hidden.</summary>
    public RawImageLoader fullScreenLoader = null!;

    public bool zoomVisible;

    /// <summary>A tap on a photo: the overlay opens at once and the full-size photo fills it when it has arrived.</summary>
    public void OpenFullSize(AlbumImageItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        fullScreenLoader.url = new AlbumRequests(Core.accessLayer!.Jobs).FullSizeAddress(cell.album, cell.albumImage);
        if (!zoomVisible) ToggleStampZoom();
        fullScreenLoader.LoadImage();
        Core.StartCoroutine(LoadedPicture.WhenShown(fullScreenLoader, texStampImageZoom, FitZoomedPhoto), Owner);
    }

    /// <summary>Opens or closes the overlay; each opening starts unzoomed and centred.</summary>
    public void ToggleStampZoom()
    {
        zoomVisible = !zoomVisible;
        if (zoomVisible)
        {
            texStampImageZoom.RectTransform.LocalPosition = Vector3.Zero;
            texStampImageZoom.RectTransform.LocalScale = Vector3.One;
            texStampImageZoom.Owner.GetComponent<ZoomStamp>()?.ResetZoom();
        }

        PanelZoom.Owner.SetActive(zoomVisible);
        // The overlay leaves its title behind; the page takes the header back.
        if (!zoomVisible) ShowHeader();
    }

    private void InitZoom()
    {
        // Added last, so it is drawn over the page and asked first by the back key.
        var zoom = TemplateRegistry.Instance!.Instantiate(ZoomTemplate, Owner);
        PanelZoom = zoom.GetComponent<PanelZoom>() ?? throw new LayoutException(ZoomTemplate + " has no zoom panel");
        texStampImageZoom = PanelZoom.zoomImage ?? throw new LayoutException(ZoomTemplate + " has no zoomed picture");
        PanelZoom.controller = this;
        PanelZoom.header = Core.headerModern;
        fullScreenLoader = texStampImageZoom.Owner.AddComponent<RawImageLoader>();
        fullScreenLoader.image = texStampImageZoom;
    }

    /// <summary>
    /// Hidden at every opening and closing. A page left with the overlay open (through the menu) would otherwise come
    /// back with the overlay hidden but counted as open, and the next tap on a photo would only close it.
    /// </summary>
    private void HideZoom()
    {
        zoomVisible = false;
        PanelZoom.Owner.SetActive(false);
    }

    private void FitZoomedPhoto(Texture photo)
    {
        var overlay = PanelZoom.RectTransform.Rect;
        texStampImageZoom.RectTransform.SizeDelta = LoadedPicture.Fit(photo.Width, photo.Height, new Vector2(overlay.Width, overlay.Height) * ZoomedShare);
    }
}
