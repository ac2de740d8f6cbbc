using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// A grid whose active children share one row: the cell width divides the width among them, the cell height is the
/// whole height. <see cref="ColumnCount"/> and <see cref="RowCount"/> only size the spacing terms.
/// </summary>
public sealed class FlexibleGridLayout : GridLayoutGroup
{
    private int columnCount = 12;
    private int rowCount = 20;

    public int ColumnCount { get => columnCount; set => SetLayoutProperty(ref columnCount, value); }

    public int RowCount { get => rowCount; set => SetLayoutProperty(ref rowCount, value); }

    public override void SetLayoutHorizontal()
    {
        FitCells();
        base.SetLayoutHorizontal();
    }

    public override void SetLayoutVertical()
    {
        FitCells();
        base.SetLayoutVertical();
    }

    private void FitCells()
    {
        var n = 0;
        foreach (var child in Owner.Children)
        {
            if (child.ActiveSelf) n++;
        }

        // Without active children there is nothing to share the width among; the grid keeps its cells.
        if (n == 0) return;
        var rect = RectTransform.Rect;
        var width = (rect.Width - Padding.Horizontal - Spacing.X * (columnCount - 1)) / n;
        var height = rect.Height - Padding.Vertical - Spacing.Y * (rowCount - 1);
        Constraint = GridConstraint.FixedColumnCount;
        ConstraintCount = n;
        CellSize = new Vector2(width, height);
    }
}
