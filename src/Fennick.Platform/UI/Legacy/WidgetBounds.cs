using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>Bounds of the rectangles in a subtree, in some object's local space (the older toolkit's widget bounds).</summary>
internal static class WidgetBounds
{
    /// <summary>
    /// Bounds of the active objects below <paramref name="root"/> (and the root itself when asked), in <paramref name="space"/>'s local space.
    /// With <paramref name="skipScrollViews"/>, a clipping panel and what it holds count for nothing: a scroll view moves
    /// itself or its content as it scrolls, so its subtree says where it was scrolled to, not how much room it takes.
    /// </summary>
    public static RectF Relative(UIObject root, RectTransform space, bool includeRoot, bool graphicsOnly, bool skipScrollViews = false)
    {
        var toLocal = space.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        if (includeRoot) Add(root, toLocal, corners, ref min, ref max);
        foreach (var child in root.Children) Accumulate(child, toLocal, corners, graphicsOnly, skipScrollViews, ref min, ref max);
        return min.X > max.X ? default : new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Accumulate(UIObject o, Matrix3x2 toLocal, Span<Vector2> corners, bool graphicsOnly, bool skipScrollViews, ref Vector2 min, ref Vector2 max)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        if (skipScrollViews && o.GetComponent<ClipPanel>() != null) return;
        if (!graphicsOnly || o.GetComponent<Graphic>() != null) Add(o, toLocal, corners, ref min, ref max);
        foreach (var child in o.Children) Accumulate(child, toLocal, corners, graphicsOnly, skipScrollViews, ref min, ref max);
    }

    private static void Add(UIObject o, Matrix3x2 toLocal, Span<Vector2> corners, ref Vector2 min, ref Vector2 max)
    {
        o.RectTransform.GetWorldCorners(corners);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toLocal);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }
}
