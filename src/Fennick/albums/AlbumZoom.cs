using System.Numerics;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>
/// An album page's photo at full size, in the shared zoom overlay with a loader of its own (it owns the full-size
/// photo, which goes when the overlay is hidden). The own album page and another collector's open it alike; each
/// opening starts unzoomed and centred.
/// </summary>
public sealed class AlbumZoom
{
    public const string Template = "PanelZoom";

    /// <summary>Share of the overlay a photo fills when it opens.</summary>
    public const float ZoomedShare = 0.96f;

    private readonly UIObject page;
    private readonly Action closed;
    private RoutineHandle? fit;

    /// <param name="page">The page's object: the overlay is added last to it, so it is drawn over the page and asked first by the back key.</param>
    /// <param name="controller">What the overlay's back action calls.</param>
    /// <param name="closed">Runs when the overlay closes: the overlay leaves its title behind, the page takes the header back.</param>
    public AlbumZoom(UIObject page, IZoomToggle controller, Action closed)
    {
        ArgumentNullException.ThrowIfNull(page);
        this.page = page;
        this.closed = closed;
        var zoom = TemplateRegistry.Instance!.Instantiate(Template, page);
        Panel = zoom.GetComponent<PanelZoom>() ?? throw new LayoutException(Template + " has no zoom panel");
        Image = Panel.zoomImage ?? throw new LayoutException(Template + " has no zoomed picture");
        Panel.controller = controller;
        Panel.header = MainCore.Running.headerModern;
        Loader = Image.Owner.AddComponent<RawImageLoader>();
        Loader.image = Image;
    }

    public PanelZoom Panel { get; }

    public RawImage Image { get; }

    public RawImageLoader Loader { get; }

    public bool Visible { get; private set; }

    /// <summary>A tap on a photo: the overlay opens at once and the full-size photo fills it when it has arrived.</summary>
    public void Open(string fullSizeAddress)
    {
        Loader.url = fullSizeAddress;
        if (!Visible) Toggle();
        Loader.LoadImage();
        StopFit();
        fit = MainCore.Running.StartCoroutine(LoadedPicture.WhenShown(Loader, Image, Fit), page);
    }

    /// <summary>Opens or closes the overlay.</summary>
    public void Toggle()
    {
        Visible = !Visible;
        if (Visible)
        {
            Image.RectTransform.LocalPosition = Vector3.Zero;
            Image.RectTransform.LocalScale = Vector3.One;
            Image.Owner.GetComponent<ZoomStamp>()?.ResetZoom();
        }

        Panel.Owner.SetActive(Visible);
        if (Visible) return;
        StopFit();
        closed();
    }

    /// <summary>
    /// Hidden at every opening and closing of the page. A page left with the overlay open (through the menu) would
    /// otherwise come back with the overlay hidden but counted as open, and the next tap on a photo would only close it.
    /// </summary>
    public void Hide()
    {
        StopFit();
        Visible = false;
        Panel.Owner.SetActive(false);
    }

    private void Fit(Texture photo)
    {
        var overlay = Panel.RectTransform.Rect;
        Image.RectTransform.SizeDelta = LoadedPicture.Fit(photo.Width, photo.Height, new Vector2(overlay.Width, overlay.Height) * ZoomedShare);
    }

    private void StopFit()
    {
        if (fit is { } running) MainCore.Running.StopCoroutine(running);
        fit = null;
    }
}
