using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// The older toolkit's table: places children of any size in columns, each by the bounds of its visible widgets,
/// top-left aligned, downwards.
/// </summary>
public sealed class UITable : RepositioningContainer
{
    /// <summary>Children per row; 0 = a single column.</summary>
    public int Columns { get; set; }

    /// <summary>Space around each cell, in UI units.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Height of the last reposition's rows, padding included.</summary>
    public float TotalHeight { get; private set; }

    protected override void Place(List<UIObject> children)
    {
        var bounds = children.Select(ChildBounds).ToList();
        var columns = Columns <= 0 ? 1 : Columns;
        var rows = (children.Count + columns - 1) / columns;
        var widths = new float[columns];
        var heights = new float[rows];
        for (var i = 0; i < children.Count; i++)
        {
            widths[i % columns] = MathF.Max(widths[i % columns], bounds[i].Width);
            heights[i / columns] = MathF.Max(heights[i / columns], bounds[i].Height);
        }
        var y = 0f;
        for (var row = 0; row < rows; row++)
        {
            var x = 0f;
            for (var col = 0; col < columns; col++)
            {
                var i = row * columns + col;
                if (i >= children.Count) break;
                var b = bounds[i];
                var z = children[i].RectTransform.LocalPosition.Z;
                children[i].RectTransform.LocalPosition = new Vector3(x + Padding.X - b.X, -y - Padding.Y - b.YMax, z);
                x += widths[col] + Padding.X * 2;
            }
            y += heights[row] + Padding.Y * 2;
        }
        TotalHeight = y;
    }

    /// <summary>
    /// Bounds of the child's rectangle and every active descendant outside scroll views, in the child's local space
    /// (pivot origin): a strip or carousel scrolled sideways must not push its cell.
    /// </summary>
    private static RectF ChildBounds(UIObject child) => WidgetBounds.Relative(child, child.RectTransform, includeRoot: true, graphicsOnly: false, skipScrollViews: true);
}
