using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>Clips the object's children to its rectangle (its world bounds); clips nest by intersection.</summary>
public sealed class Mask : Component, IClipper
{
    /// <summary>Extra room around the rectangle in UI units (negative shrinks the clip).</summary>
    public float Padding { get; set; }

    public RectF WorldClipRect
    {
        get
        {
            var r = RectTransform.WorldRect;
            if (Padding == 0) return r;
            var p = Padding * RectTransform.LossyScale.X;
            return new RectF(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p);
        }
    }
}
