/*
 * Checks where two layout groups put their children and how large they make them. Group builds a
 * layout object with its children and adds it to the scene; the test then sets spacing, padding or
 * cell size, and s.Frame() runs the layout pass that applies them. Results are read through
 * TopLeft, which turns the toolkit's pivot-based, upward coordinates into offsets right and down
 * from the parent's corner. Sizes or positions read before the frame would not reflect the
 * settings.
 */
using System.Numerics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>Cell sizes and lines of the flexible grid and the flow layout, after a real layout pass.</summary>
public sealed class LayoutTests : IDisposable
{
    private readonly ScrollScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Inactive children take no share: in the first case 300 is split between three active
    /// children of five, giving 100 each. In the third, padding comes off both sides first, (300 -
    /// 20) / 2 = 140, and the second cell starts at 10 + 140 = 150.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 300, 80, 0, 0, 0, 100, 80)]
    [InlineData(4, 4, 400, 80, 10, 0, 0, 72.5, 80)]
    [InlineData(2, 3, 300, 100, 0, 2, 10, 140, 42)]
    public void The_active_children_share_one_row(int active, int children, float width, float height, float spacingX, float spacingY, float padding, float cellWidth, float cellHeight)
    {
        var grid = Group<FlexibleGridLayout>(new Vector2(width, height), Enumerable.Repeat(new Vector2(10, 10), children));
        grid.Spacing = new Vector2(spacingX, spacingY);
        grid.Padding = Padding.All(padding);
        // Switching off the last children keeps the active ones at indexes 0 to active - 1, which
        // the checking loop relies on.
        for (var i = active; i < children; i++) grid.Owner.GetChild(i).SetActive(false);

        s.Frame();

        Assert.Equal(active, grid.ConstraintCount);
        for (var i = 0; i < active; i++)
        {
            var cell = grid.Owner.GetChild(i).RectTransform;
            Assert.Equal(new Vector2(cellWidth, cellHeight), cell.Size);
            Assert.Equal(new Vector2(padding + i * (cellWidth + spacingX), padding), TopLeft(cell));
        }
    }

    [Fact]
    public void A_grid_without_active_children_lays_out_nothing_and_divides_by_nothing()
    {
        var grid = Group<FlexibleGridLayout>(new Vector2(300, 80), [new Vector2(10, 10), new Vector2(10, 10)]);
        foreach (var child in grid.Owner.Children) child.SetActive(false);

        s.Frame();

        // This test never sets CellSize, so 100 by 100 is the value the grid began with: a count
        // of zero must leave it untouched.
        Assert.Equal(new Vector2(100, 100), grid.CellSize);
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// Each row holds the width, child widths, child heights, both spacings, and the expected
    /// corners flattened as x, y pairs. In the last row 150 + 40 = 190 fits 300, but adding 120
    /// makes 310, so the third child starts a line at y 30.
    /// </summary>
    public static TheoryData<float, float[], float[], float, float, float[]> Flows => new()
    {
        // Two of 80 fit 200 with spacing 10; the third wraps.
        { 200, [80, 80, 80], [40, 40, 40], 10, 10, [0, 0, 90, 0, 0, 50] },
        // A new line starts below the tallest child of the line before.
        { 200, [80, 80, 80, 80], [30, 60, 20, 20], 10, 5, [0, 0, 90, 0, 0, 65, 90, 65] },
        // The spacing after the next child counts: 80 + 10 + 80 + 10 = 180 still fits 180.
        { 180, [80, 80], [40, 40], 10, 10, [0, 0, 90, 0] },
        { 179, [80, 80], [40, 40], 10, 10, [0, 0, 0, 50] },
        // Children keep their own widths.
        { 300, [150, 40, 120, 60], [30, 30, 30, 30], 0, 0, [0, 0, 150, 0, 0, 30, 120, 30] },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Children_flow_in_their_own_sizes_and_wrap(float width, float[] widths, float[] heights, float spacingX, float spacingY, float[] expected)
    {
        // The height of 400 exceeds what any of these rows needs, so only the width decides where
        // lines break.
        var flow = Group<FlowLayoutGroup>(new Vector2(width, 400), widths.Zip(heights, (w, h) => new Vector2(w, h)));
        flow.Spacing = new Vector2(spacingX, spacingY);

        s.Frame();

        var placed = flow.Owner.Children.SelectMany(c => new[] { TopLeft(c.RectTransform).X, TopLeft(c.RectTransform).Y });
        Assert.Equal(expected, placed);
        for (var i = 0; i < widths.Length; i++) Assert.Equal(new Vector2(widths[i], heights[i]), flow.Owner.GetChild(i).RectTransform.Size);
    }

    [Fact]
    public void The_flow_asks_for_a_square_of_cells_and_one_cell_high()
    {
        var flow = Group<FlowLayoutGroup>(new Vector2(300, 300), Enumerable.Repeat(new Vector2(20, 20), 5));
        // The size requests come from CellSize, not from the 20 by 20 children, which is why the
        // two differ here.
        flow.CellSize = new Vector2(50, 40);
        flow.Spacing = new Vector2(10, 4);
        flow.Padding = new Padding(3, 7, 2, 8);

        s.Frame();

        // ceil(√5) = 3 columns: 10 + 3 × 60 − 10.
        Assert.Equal(180, LayoutUtility.GetPreferredWidth(flow.RectTransform));
        // The minimum is a single column, 3 + 7 of padding plus one cell of 50. The preferred
        // height is likewise one cell, 2 + 8 + 40 = 50, however many columns there are.
        Assert.Equal(60, LayoutUtility.GetMinWidth(flow.RectTransform));
        Assert.Equal(50, LayoutUtility.GetPreferredHeight(flow.RectTransform));
        Assert.Equal(5, flow.cellsPerMainAxis);
        Assert.Equal(5, flow.actualCellCountX);
        Assert.Equal(1, flow.actualCellCountY);
    }

    [Fact]
    public void An_empty_flow_or_one_with_cells_of_no_size_places_without_failing()
    {
        var empty = Group<FlowLayoutGroup>(new Vector2(200, 200), []);
        var flat = Group<FlowLayoutGroup>(new Vector2(200, 200), [new Vector2(30, 30), new Vector2(30, 30)]);
        // A cell of no size, with no spacing set, leaves nothing to divide the width by; the count
        // must then be int.MaxValue. Placement still uses the children's own sizes, so the second
        // lands at x 30.
        flat.CellSize = Vector2.Zero;

        s.Frame();

        Assert.Equal(0, empty.totalWidth);
        Assert.Equal(int.MaxValue, flat.cellsPerMainAxis);
        Assert.Equal(new Vector2(30, 0), TopLeft(flat.Owner.GetChild(1).RectTransform));
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// The group is assembled off the scene and attached last, so it enters with its children in
    /// place. Callers can still set its fields afterwards, as long as they do so before the next
    /// frame.
    /// </summary>
    private T Group<T>(Vector2 size, IEnumerable<Vector2> children)
        where T : LayoutGroup, new()
    {
        var o = ScrollScene.Box(null, typeof(T).Name, size, Vector2.Zero, graphic: false);
        var group = o.AddComponent<T>();
        var i = 0;
        foreach (var child in children) ScrollScene.Box(o, "child" + i++, child, Vector2.Zero);
        o.SetParent(s.Root);
        return group;
    }

    /// <summary>The child's top-left corner, measured right and down from its parent's top-left corner.</summary>
    private static Vector2 TopLeft(RectTransform child)
    {
        // Rect is relative to the object's own pivot and y grows upwards, hence the subtraction
        // from YMax. With centred pivots, a 100 by 80 child at local (-100, 0) in a 300 by 80
        // parent gives -100 - 50 + 150 = 0 and 40 - 40 = 0. The child must have a parent.
        var parent = child.Parent!.Rect;
        var local = child.LocalPosition;
        var rect = child.Rect;
        return new Vector2(local.X + rect.X - parent.X, parent.YMax - (local.Y + rect.YMax));
    }
}
