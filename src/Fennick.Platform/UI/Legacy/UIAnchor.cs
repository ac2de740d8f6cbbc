using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>One edge's anchor: a point along the target's span (0 = its left or bottom, 1 = its right or top) plus an offset in units.</summary>
public sealed record EdgeAnchor(RectTransform Target, float Relative, float Absolute);

/// <summary>
/// The older toolkit's edge anchoring: each edge of the object may follow an edge of any other object (not only the
/// parent), re-evaluated every frame. Unset edges keep their place.
/// </summary>
public sealed class UIAnchor : Component, IFrameUpdate
{
    public EdgeAnchor? LeftAnchor { get; set; }

    public EdgeAnchor? RightAnchor { get; set; }

    public EdgeAnchor? BottomAnchor { get; set; }

    public EdgeAnchor? TopAnchor { get; set; }

    /// <summary>Anchors left and right to <paramref name="target"/>'s edges with the given offsets.</summary>
    public void SetHorizontal(RectTransform target, float left, float right)
    {
        LeftAnchor = new EdgeAnchor(target, 0, left);
        RightAnchor = new EdgeAnchor(target, 1, right);
        UpdateAnchors();
    }

    public void FrameUpdate(float deltaTime) => UpdateAnchors();

    /// <summary>Moves the anchored edges to their targets now.</summary>
    public void UpdateAnchors()
    {
        var parent = RectTransform.Parent;
        if (parent == null) return;
        var r = RectTransform;
        var toParent = parent.WorldToLocal;
        var parentRect = parent.Rect;
        var offsetMin = r.OffsetMin;
        var offsetMax = r.OffsetMax;
        var anchorMinPoint = new Vector2(parentRect.X, parentRect.Y) + new Vector2(parentRect.Width, parentRect.Height) * r.AnchorMin;
        var anchorMaxPoint = new Vector2(parentRect.X, parentRect.Y) + new Vector2(parentRect.Width, parentRect.Height) * r.AnchorMax;
        if (LeftAnchor is { } left) offsetMin.X = EdgeX(left, toParent) - anchorMinPoint.X;
        if (RightAnchor is { } right) offsetMax.X = EdgeX(right, toParent) - anchorMaxPoint.X;
        if (BottomAnchor is { } bottom) offsetMin.Y = EdgeY(bottom, toParent) - anchorMinPoint.Y;
        if (TopAnchor is { } top) offsetMax.Y = EdgeY(top, toParent) - anchorMaxPoint.Y;
        if (offsetMin != r.OffsetMin) r.OffsetMin = offsetMin;
        if (offsetMax != r.OffsetMax) r.OffsetMax = offsetMax;
    }

    private static float EdgeX(EdgeAnchor a, Matrix3x2 toParent)
    {
        var rect = a.Target.Rect;
        var world = a.Target.TransformPoint(new Vector2(rect.X + rect.Width * a.Relative, rect.Y));
        return Vector2.Transform(world, toParent).X + a.Absolute;
    }

    private static float EdgeY(EdgeAnchor a, Matrix3x2 toParent)
    {
        var rect = a.Target.Rect;
        var world = a.Target.TransformPoint(new Vector2(rect.X, rect.Y + rect.Height * a.Relative));
        return Vector2.Transform(world, toParent).Y + a.Absolute;
    }
}
