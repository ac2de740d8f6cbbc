using System.Numerics;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.UI;

namespace Fennick.Desktop.Gallery;

/// <summary>
/// The stamp pages' zoom overlay over the gallery: a tap on a stamp of the strip shows it zoomed, where it pans,
/// pinches (Ctrl+drag), zooms with the wheel and by double click; the back key closes it.
/// </summary>
public sealed class GalleryZoom : IZoomToggle, IDisposable
{
    private readonly PanelZoom panel;
    private readonly ZoomStamp zoom;

    public GalleryZoom(UIScene scene, UIObject galleryRoot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(galleryRoot);
        var overlay = AppLayouts.Load().Instantiate("PanelZoom", scene.Root);
        panel = overlay.GetComponent<PanelZoom>()!;
        panel.controller = this;
        zoom = panel.zoomImage!.Owner.GetComponent<ZoomStamp>()!;
        foreach (var item in galleryRoot.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.Owner.Name.StartsWith("itmGalleryStrip", StringComparison.Ordinal)))
        {
            var picture = item.Owner.FindDeep("texGalleryStrip")!.GetComponent<RawImage>()!;
            item.OnClick.AddListener(() => Show(picture));
        }
    }

    public bool IsShown => panel.Owner.ActiveSelf;

    public ZoomStamp Zoom => zoom;

    /// <summary>Shows the strip picture zoomed, from the whole picture at first.</summary>
    public void Show(RawImage picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var size = picture.RectTransform.Rect;
        panel.ShowPicture(picture.Texture, new Vector2(size.Width, size.Height));
        zoom.ResetZoom();
        panel.Owner.SetActive(true);
    }

    public void ToggleStampZoom() => panel.Owner.SetActive(!IsShown);

    /// <summary>The back key closes the overlay; false when it was not shown.</summary>
    public bool Close()
    {
        if (!IsShown) return false;
        panel.Owner.SetActive(false);
        return true;
    }

    public void Dispose() => panel.Owner.Destroy();
}
