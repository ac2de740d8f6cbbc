using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// Children flow left to right in their own sizes and wrap onto a new line when the next one would pass the right
/// edge; a new line starts below the tallest child of the line before. <see cref="CellSize"/> only sizes what the
/// group asks of its parent.
/// </summary>
public sealed class FlowLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;

    public Vector2 CellSize { get => cellSize; set => SetLayoutProperty(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => SetLayoutProperty(ref spacing, value); }

    public int cellsPerMainAxis { get; private set; }

    public int actualCellCountX { get; private set; }

    public int actualCellCountY { get; private set; }

    public float totalWidth { get; private set; }

    public float totalHeight { get; private set; }

    public float lastMaxHeight { get; private set; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var columns = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        SetLayoutInputForAxis(
            Padding.Horizontal + cellSize.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * columns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var height = Padding.Vertical + cellSize.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells();

    public override void SetLayoutVertical() => SetCells();

    private void SetCells()
    {
        var n = RectChildren.Count;
        // Nothing to place, and the line counts below need at least one child.
        if (n == 0) return;
        var rect = RectTransform.Rect;
        var w = rect.Width;
        var h = rect.Height;
        var cellsPerRow = CellsAlong(w - Padding.Horizontal, cellSize.X, spacing.X);
        var cellsPerColumn = CellsAlong(h - Padding.Vertical, cellSize.Y, spacing.Y);
        cellsPerMainAxis = cellsPerRow;
        actualCellCountX = Math.Clamp(cellsPerRow, 1, n);
        actualCellCountY = Math.Clamp(cellsPerColumn, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        var startX = GetStartOffset(0, (actualCellCountX - 1) * spacing.X + actualCellCountX * cellSize.X);
        var startY = GetStartOffset(1, (actualCellCountY - 1) * spacing.Y + actualCellCountY * cellSize.Y);
        totalWidth = 0;
        totalHeight = 0;
        lastMaxHeight = 0;
        for (var i = 0; i < n; i++)
        {
            var child = RectChildren[i];
            var size = child.Rect;
            SetChildAlongAxis(child, 0, startX + totalWidth);
            SetChildAlongAxis(child, 1, startY + totalHeight);
            totalWidth += size.Width + spacing.X;
            lastMaxHeight = MathF.Max(lastMaxHeight, size.Height);
            if (i + 1 < n && totalWidth + RectChildren[i + 1].Rect.Width + spacing.X > w)
            {
                totalWidth = 0;
                totalHeight += lastMaxHeight + spacing.Y;
                lastMaxHeight = 0;
            }
        }
    }

    /// <summary>How many cells of <paramref name="cell"/> with <paramref name="gap"/> between them fit into <paramref name="space"/>; at least one.</summary>
    private static int CellsAlong(float space, float cell, float gap) =>
        cell + gap > 0 ? Math.Max(1, (int)MathF.Floor((space + gap + 0.001f) / (cell + gap))) : int.MaxValue;
}
