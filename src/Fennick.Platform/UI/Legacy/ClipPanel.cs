using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// The older toolkit's clipping panel: clips its subtree to <see cref="ClipRegion"/> (centre x, centre y, width,
/// height in the panel's local units) shifted by <see cref="ClipOffset"/>. Scrolling moves the panel and moves the
/// clip offset the opposite way, so the visible window stays put on screen.
/// </summary>
public sealed class ClipPanel : Component, IClipper
{
    /// <summary>Centre x, centre y, width, height, in local units.</summary>
    public Vector4 ClipRegion { get; set; } = new(0, 0, 300, 300);

    public Vector2 ClipOffset { get; set; }

    /// <summary>Off: the panel does not clip.</summary>
    public bool Clipping { get; set; } = true;

    /// <summary>Order among panels; kept for callers that set it, drawing follows the tree.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The clip rectangle in local units, offset applied.</summary>
    public RectF FinalClipRect => new(
        ClipRegion.X + ClipOffset.X - ClipRegion.Z / 2,
        ClipRegion.Y + ClipOffset.Y - ClipRegion.W / 2,
        ClipRegion.Z,
        ClipRegion.W);

    public RectF WorldClipRect
    {
        get
        {
            if (!Clipping) return new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
            var r = FinalClipRect;
            var m = RectTransform.LocalToWorld;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Whether a local-space point lies in the clip.</summary>
    public bool IsVisible(Vector2 local) => !Clipping || FinalClipRect.Contains(local.X, local.Y);
}
