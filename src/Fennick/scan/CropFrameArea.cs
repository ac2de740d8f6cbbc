using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Scan;

/// <summary>The rule both handles of the crop frame keep: the frame stays wholly inside its area.</summary>
internal static class CropFrameArea
{
    /// <summary>The smallest side of the frame, in layout units.</summary>
    public const float MinSide = 100;

    public static bool Inside(RectTransform frame, RectTransform area)
    {
        var f = frame.WorldRect;
        var a = area.WorldRect;
        // Half a pixel of slack for rounding in the transforms.
        const float slack = 0.5f;
        return f.X >= a.X - slack && f.Y >= a.Y - slack && f.X + f.Width <= a.X + a.Width + slack && f.Y + f.Height <= a.Y + a.Height + slack;
    }

    /// <summary>A window-pixel move in the frame parent's layout units.</summary>
    public static Vector2 ToLayoutUnits(RectTransform frame, Vector2 windowDelta)
    {
        var scale = frame.Parent?.LossyScale ?? Vector2.One;
        return new Vector2(windowDelta.X / MathF.Max(scale.X, 1e-4f), windowDelta.Y / MathF.Max(scale.Y, 1e-4f));
    }
}
