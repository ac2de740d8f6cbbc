/*
 * Checks the layout groups, the size and aspect fitters, and the scheduler that decides when they
 * run. A test builds a small tree, lets a frame or an immediate rebuild lay it out, and compares
 * sizes and top-left corners with sums worked out by hand. Property setters only mark objects as
 * dirty, so positions are read after the layout pass unless the test is about that delay. Every
 * test has its own scene, and the class shares one text engine.
 */
using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class LayoutTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>Top-left corner of a child in its parent's space, measured from the parent's top-left (y down).</summary>
    private static Vector2 TopLeftInParent(UIObject child)
    {
        // The child must have a parent. World corner 1 is the top-left one, and y is flipped by
        // measuring down from YMax: in a 300 × 500 parent with a centred pivot, a corner at (-140,
        // 230) gives (-140 + 150, 250 - 230) = (10, 20).
        var parent = child.Parent!.RectTransform;
        var corner = parent.InverseTransformPoint(child.RectTransform.GetWorldCorners()[1]);
        return new Vector2(corner.X - parent.Rect.X, parent.Rect.YMax - corner.Y);
    }

    [Fact]
    public void VerticalGroupStacksChildrenWithPaddingAndSpacing()
    {
        var t = new UITestScene(text.Engine);
        var list = t.Add(null, "list", Vector2.Zero, new Vector2(300, 500));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 0);
        group.Spacing = 5;
        var a = t.Add(list, "a", Vector2.Zero, new Vector2(100, 40));
        var b = t.Add(list, "b", Vector2.Zero, new Vector2(200, 60));
        var hidden = t.Add(list, "hidden", Vector2.Zero, new Vector2(100, 1000));
        // An inactive child takes neither height nor spacing; if it counted, c would be pushed
        // down by 1005.
        hidden.SetActive(false);
        var c = t.Add(list, "c", Vector2.Zero, new Vector2(50, 10));
        t.Frame();
        Assert.Equal(new Vector2(10, 20), TopLeftInParent(a));
        // b starts at 20 + 40 + 5 = 65, and c below it at 65 + 60 + 5 = 130.
        Assert.Equal(new Vector2(10, 65), TopLeftInParent(b));
        Assert.Equal(new Vector2(10, 130), TopLeftInParent(c));
        Assert.Equal(20 + 40 + 5 + 60 + 5 + 10, group.PreferredHeight);
    }

    [Fact]
    public void HorizontalGroupSharesFreeWidthByFlexibility()
    {
        var t = new UITestScene(text.Engine);
        var row = t.Add(null, "row", Vector2.Zero, new Vector2(400, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        // The cells are created with zero size, so the widths and heights checked below can only
        // come from the group.
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        group.Spacing = 10;
        var fixedCell = t.Add(row, "fixed", Vector2.Zero, Vector2.Zero);
        fixedCell.AddComponent<LayoutElement>().PreferredWidth = 100;
        var one = t.Add(row, "one", Vector2.Zero, Vector2.Zero);
        one.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var two = t.Add(row, "two", Vector2.Zero, Vector2.Zero);
        two.AddComponent<LayoutElement>().FlexibleWidth = 2;
        t.Frame();
        // 400 - 100 - 2 × 10 = 280 free, shared 1 : 2.
        Assert.Equal(100f, fixedCell.RectTransform.Rect.Width, 3);
        Assert.Equal(280f / 3, one.RectTransform.Rect.Width, 3);
        Assert.Equal(280f * 2 / 3, two.RectTransform.Rect.Width, 3);
        // Left of this cell lie the fixed 100, a gap of 10, the first flexible cell of 93.33 and
        // another gap of 10.
        Assert.Equal(110f + 280f / 3 + 10, TopLeftInParent(two).X, 3);
        // No cell asks for a height; forced expansion stretches it to the row's full 100.
        Assert.Equal(100f, two.RectTransform.Rect.Height, 3);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4, 2)]
    public void GridPlacesCellsByConstraint(GridConstraint constraint, int count, int children, int expectedColumns, int expectedRows)
    {
        var t = new UITestScene(text.Engine);
        // The width matters to the flexible case: four cells need 4 × 100 + 3 × 10 = 430 and fit
        // into 440, a fifth would need 540. With two fixed rows, seven cells also need four
        // columns, since 7 / 2 is rounded up.
        var grid = t.Add(null, "grid", Vector2.Zero, new Vector2(440, 400));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        g.Constraint = constraint;
        // Zero stands for a case without a count, which leaves the group's own value alone.
        if (count > 0) g.ConstraintCount = count;
        var cells = Enumerable.Range(0, children).Select(i => t.Add(grid, "c" + i, Vector2.Zero, new Vector2(1, 1))).ToList();
        t.Frame();
        // Cells in a column share their x and cells in a row their y, so the distinct values count
        // columns and rows.
        var xs = cells.Select(c => TopLeftInParent(c).X).Distinct().Count();
        var ys = cells.Select(c => TopLeftInParent(c).Y).Distinct().Count();
        Assert.Equal(expectedColumns, xs);
        Assert.Equal(expectedRows, ys);
        Assert.Equal(new Vector2(100, 50), cells[^1].RectTransform.Size);
        Assert.Equal(Vector2.Zero, TopLeftInParent(cells[0]));
    }

    [Fact]
    public void ContentSizeFitterGrowsContentWithItsGroup()
    {
        var t = new UITestScene(text.Engine);
        var content = t.Add(null, "content", Vector2.Zero, new Vector2(300, 10));
        // With the pivot on the top edge, a change of height moves the bottom edge.
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        // The fitter takes the preferred height reported by the group on the same object, so both
        // components are needed.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++) t.Add(content, "row" + i, Vector2.Zero, new Vector2(300, 50));
        t.Frame();
        Assert.Equal(4 * 50 + 3 * 10, content.RectTransform.Rect.Height);
        content.GetChild(0).Destroy();
        t.Frame();
        // The destroyed row takes its gap with it: 3 × 50 + 2 × 10 = 170, down from 230.
        Assert.Equal(3 * 50 + 2 * 10, content.RectTransform.Rect.Height);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200, 100, 200, 50)]
    [InlineData(AspectMode.HeightControlsWidth, 200, 100, 400, 100)]
    [InlineData(AspectMode.FitInParent, 200, 100, 300, 75)]
    [InlineData(AspectMode.EnvelopeParent, 200, 100, 400, 100)]
    public void AspectRatioFitterKeepsTheRatio(AspectMode mode, float w, float h, float expectedW, float expectedH)
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(300, 100));
        var o = t.Add(parent, "o", Vector2.Zero, new Vector2(w, h));
        var fitter = o.AddComponent<AspectRatioFitter>();
        // The ratio is width over height, so a width of 200 gives a height of 50. In the 300 × 100
        // parent, fitting is limited by the width (300 × 75), while enveloping has to cover the
        // height (400 × 100).
        fitter.AspectRatio = 4;
        fitter.AspectMode = mode;
        t.Frame();
        Assert.Equal(new Vector2(expectedW, expectedH), o.RectTransform.Size);
    }

    [Fact]
    public void SettersOnlyMarkAndOnePassPerFrameLaysOut()
    {
        var t = new UITestScene(text.Engine);
        var list = t.Add(null, "list", Vector2.Zero, new Vector2(300, 500));
        list.AddComponent<VerticalLayoutGroup>();
        var a = t.Add(list, "a", Vector2.Zero, new Vector2(100, 40));
        var b = t.Add(list, "b", Vector2.Zero, new Vector2(100, 40));
        t.Frame();
        var before = TopLeftInParent(b);
        // The first frame has already rebuilt, so later counts are compared with this one and not
        // with zero.
        var passes = t.Scene.LayoutRebuildCount;

        for (var i = 1; i <= 10; i++) a.RectTransform.SizeDelta = new Vector2(100, 40 + i);
        Assert.Equal(before, TopLeftInParent(b));                  // no layout in the setter
        Assert.Equal(passes, t.Scene.LayoutRebuildCount);

        t.Frame();
        Assert.Equal(passes + 1, t.Scene.LayoutRebuildCount);      // one rebuild for all ten changes
        // Only the last of the ten sizes counts: a grew from 40 to 50, so b moves down by 10.
        Assert.Equal(before.Y + 10, TopLeftInParent(b).Y);

        a.RectTransform.SizeDelta = a.RectTransform.SizeDelta;     // unchanged value: nothing marked
        t.Frame();
        Assert.Equal(passes + 1, t.Scene.LayoutRebuildCount);
    }

    [Fact]
    public void ImmediateRebuildLaysOutAtOnce()
    {
        var t = new UITestScene(text.Engine);
        var list = t.Add(null, "list", Vector2.Zero, new Vector2(300, 500));
        list.AddComponent<VerticalLayoutGroup>();
        t.Add(list, "a", Vector2.Zero, new Vector2(100, 40));
        var b = t.Add(list, "b", Vector2.Zero, new Vector2(100, 40));
        // No frame is run, so the position below must come from this call alone.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.RectTransform);
        Assert.Equal(40f, TopLeftInParent(b).Y);
    }

    /// <summary>Each layout pass marks another object dirty: a loop that must be capped.</summary>
    private sealed class Pinger : Component, ILayoutController
    {
        /// <summary>
        /// Must be set before the first layout pass, because SetLayoutVertical dereferences it.
        /// </summary>
        public UIObject? Other { get; set; }

        /// <summary>
        /// Counted in the horizontal step only, so one rebuild of this object adds one.
        /// </summary>
        public int Runs { get; private set; }

        public void SetLayoutHorizontal() => Runs++;

        public void SetLayoutVertical() => LayoutRebuilder.MarkLayoutForRebuild(Other!.RectTransform);
    }

    [Fact]
    public void FeedbackLoopIsCappedWithAWarning()
    {
        var t = new UITestScene(text.Engine);
        var a = t.Add(null, "a", Vector2.Zero, new Vector2(10, 10));
        var b = t.Add(null, "b", Vector2.Zero, new Vector2(10, 10));
        // Settles the scene first, so that only the two pingers cause the rounds counted below.
        t.Frame();
        var pa = a.AddComponent<Pinger>();
        var pb = b.AddComponent<Pinger>();
        pa.Other = b;
        pb.Other = a;
        t.Frame();
        // Both in the first round, then in each round the one the other marked (a mark its own rebuild met is spent).
        Assert.Equal(LayoutScheduler.MaxRounds + 1, pa.Runs + pb.Runs);
        Assert.Contains(t.Warnings, w => w.StartsWith("Layout did not settle", StringComparison.Ordinal));
        t.Frame();
        // The first frame gives two runs in its first round and one in each of the other MaxRounds
        // - 1. One mark is still pending at the cap, so this frame adds one run per round,
        // MaxRounds in total.
        Assert.Equal(2 * LayoutScheduler.MaxRounds + 1, pa.Runs + pb.Runs);   // the next frame goes on, capped again
    }
}
