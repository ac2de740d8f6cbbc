using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Detail;

/// <summary>
/// The zoom overlay over a page's picture. While it shows, the shared header is titled "lblZoom" and its back
/// action closes the overlay through the page; the back key does the same.
/// </summary>
public sealed class PanelZoom : Component, IBackHandler
{
    /// <summary>The longer side of the zoomed copy, in UI units.</summary>
    public const float ZoomedSize = 700;

    public UIHeaderModern? header;
    public IZoomToggle? controller;

    /// <summary>The zoomed copy of the page's picture; set in the layout.</summary>
    public RawImage? zoomImage;

    /// <summary>Layout-file access to <see cref="zoomImage"/>.</summary>
    public RawImage? ZoomImage { get => zoomImage; set => zoomImage = value; }

    public void Toggle() => controller?.ToggleStampZoom();

    /// <summary>
    /// Shows <paramref name="texture"/> (owned by the page, which also shows it at <paramref name="shownSize"/>) in
    /// the overlay, its longer side <see cref="ZoomedSize"/> units, centred. A missing picture or one shown at no
    /// size leaves the overlay empty and returns false.
    /// </summary>
    public bool ShowPicture(Texture? texture, Vector2 shownSize)
    {
        if (zoomImage is null) return false;
        if (texture is null || texture.IsDestroyed || shownSize.X <= 0 || shownSize.Y <= 0)
        {
            MainCore.Instance?.log.Warning("Zoom shows no picture: none loaded or shown at no size (" + shownSize.X + " × " + shownSize.Y + ")");
            zoomImage.Texture = null;
            return false;
        }

        // The longer side is exactly the zoomed size; the other keeps the shown ratio, truncated to whole units.
        zoomImage.Texture = texture;
        zoomImage.RectTransform.SizeDelta = shownSize.X >= shownSize.Y
            ? new Vector2(ZoomedSize, MathF.Truncate(ZoomedSize * shownSize.Y / shownSize.X))
            : new Vector2(MathF.Truncate(ZoomedSize * shownSize.X / shownSize.Y), ZoomedSize);
        zoomImage.RectTransform.LocalPosition = Vector3.Zero;
        return true;
    }

    public bool OnBackPressed()
    {
        if (!Owner.ActiveInHierarchy) return false;
        // Without a page to tell, the overlay closes itself.
        if (controller is null) Owner.SetActive(false);
        else Toggle();
        return true;
    }

    protected override void OnEnable()
    {
        header ??= MainCore.Instance?.headerModern;
        if (header is null) return;
        header.InitHeader(HeaderType.Default, "lblZoom");
        header.SetAction(Toggle);
    }

    protected override void OnDisable() => header?.SetAction(null);
}
