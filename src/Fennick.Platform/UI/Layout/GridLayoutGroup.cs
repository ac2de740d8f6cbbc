/*
 * Arranges children in equal cells and reports how much room the grid needs. The horizontal input
 * step collects the children, and the later steps reuse that list. Column counts come from the
 * constraint or, when flexible, from the width, which is already set by the time the vertical
 * inputs are calculated. The horizontal layout step only sizes children; the vertical one places
 * them on both axes, because a cell's position can depend on both dimensions.
 */
using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>
/// The order matters: the value modulo 2 picks left or right, and the value divided by 2 picks
/// upper or lower.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, filled row by row (or column by column) from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridCorner startCorner;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => SetLayoutProperty(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => SetLayoutProperty(ref spacing, value); }

    public GridCorner StartCorner { get => startCorner; set => SetLayoutProperty(ref startCorner, value); }

    public GridAxis StartAxis { get => startAxis; set => SetLayoutProperty(ref startAxis, value); }

    public GridConstraint Constraint { get => constraint; set => SetLayoutProperty(ref constraint, value); }

    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => SetLayoutProperty(ref constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        // Must run first: it refills RectChildren, which the count below and the later steps read.
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows need 3. The small subtraction
                // keeps float error from adding a column when the division is exact, so 6 in 3
                // rows stays at 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid, so 10 children ask for 4 columns, while the
                // minimum is a single column.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap after it, then the last gap is taken off: 3 columns of
        // 100 with spacing 10 give 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // One spacing is added to the width because the last column has no gap after it. A
                // width of 320 without padding, with cells of 100 and spacing 10, gives 330 / 110
                // = 3 columns; the 0.001 absorbs float error. At least one column is kept however
                // narrow the group is.
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellCountX);
                break;
        }
        var minSpace = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var n = RectChildren.Count;
        if (axis == 0)
        {
            foreach (var child in RectChildren)
            {
                // Both anchors go to the parent's top-left corner, so SizeDelta is the child's
                // actual size.
                var anchor = new Vector2(0, 1);
                child.AnchorMin = anchor;
                child.AnchorMax = anchor;
                child.SizeDelta = cellSize;
            }
            return;
        }
        if (n == 0) return;
        var width = RectTransform.Rect.Width;
        var height = RectTransform.Rect.Height;
        int cellCountX, cellCountY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            // Integer division rounded up: 7 children in 3 columns take 3 rows.
            cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less would break the division, so the count is treated as
            // unlimited and is cut down to the number of children below.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Limits the block to cells in use, so alignment works on the visible content: 3
            // children where 5 columns fit make a block 3 wide and 1 high.
            actualX = Math.Clamp(cellCountX, 1, n);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int posX, posY;
            if (startAxis == GridAxis.Horizontal)
            {
                // The index runs along the start axis first: with 3 cells per row, child 4 lands
                // in column 1, row 1.
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }
            // Mirrors the position within the used block, so in 3 columns the first child goes to
            // column 2 when starting from the right.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (cellSize.X + spacing.X) * posX, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * posY, cellSize.Y);
        }
    }
}
