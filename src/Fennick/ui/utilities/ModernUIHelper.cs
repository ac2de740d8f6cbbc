using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Layout rebuilds, colours and screen-space arithmetic on rect transforms.</summary>
public static class ModernUIHelper
{
    /// <summary>Rebuilds every vertical layout group at or below the object at once, then every horizontal one.</summary>
    public static void UpdateLayoutGroup(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        foreach (var group in rectTransform.Owner.GetComponentsInChildren<VerticalLayoutGroup>()) LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        foreach (var group in rectTransform.Owner.GetComponentsInChildren<HorizontalLayoutGroup>()) LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
    }

    public static void UpdateParentLayoutGroup(UIObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.Parent is { } parent) UpdateLayoutGroup(parent.RectTransform);
    }

    /// <summary>Destroys every direct child whose name contains <paramref name="name"/>.</summary>
    public static void DestroyChildrenWithName(RectTransform rectTransform, string name)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        foreach (var child in rectTransform.Owner.Children.Where(c => c.Name.Contains(name, StringComparison.Ordinal)).ToList()) child.Destroy();
    }

    public static void SetRGBColor(Graphic image, int r, int g, int b)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = new Color32((byte)r, (byte)g, (byte)b);
    }

    /// <summary>x and width from the world corners; y measured from the screen's top.</summary>
    public static RectF ToScreenSpace(RectTransform rectTransform, float screenHeight)
    {
        var c = Corners(rectTransform);
        return new RectF(c[0].X, screenHeight - c[1].Y, c[2].X - c[0].X, c[2].Y - c[3].Y);
    }

    public static RectF GetWorldRect(RectTransform rectTransform)
    {
        var c = Corners(rectTransform);
        return new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>True when <paramref name="area"/>'s world rectangle encloses <paramref name="rect"/>'s on all four sides.</summary>
    public static bool IsRectTransformInsideRect(RectTransform rect, RectTransform area)
    {
        var inner = GetWorldRect(rect);
        var outer = GetWorldRect(area);
        return outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
    }

    public static bool IsPointInsideRect(RectTransform rectTransform, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return rectTransform.Rect.Contains(point.X, point.Y);
    }

    /// <summary>Counts the object's position and its four world corners inside the parent's world rectangle.</summary>
    public static bool IsRectTransformInsideRect2(RectTransform rect, RectTransform parent, float zoomValue, int allowedCorners)
    {
        var area = GetWorldRect(parent);
        var points = Corners(rect).Append(rect.Position);
        return points.Count(p => Inside(area, p)) >= allowedCorners;
    }

    /// <summary>Counts the world corners, scaled by <paramref name="zoomValue"/> about the object's position, inside the screen less its bars.</summary>
    public static bool IsRectTransformInsideSreen(RectTransform rect, float zoomValue, int allowedCorners, float screenWidth, float screenHeight)
    {
        var screen = new RectF(0, 50, screenWidth, screenHeight - 100);
        var centre = rect.Position;
        return Corners(rect).Count(c => Inside(screen, centre + (c - centre) * zoomValue)) >= allowedCorners;
    }

    public static bool IsPointerOverUIObject(UIScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.EventSystem.IsPointerOverUIObject();
    }

    private static Vector2[] Corners(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return rectTransform.GetWorldCorners();
    }

    private static bool Inside(RectF area, Vector2 p) => p.X >= area.X && p.X <= area.XMax && p.Y >= area.Y && p.Y <= area.YMax;
}
