/*
 * Checks the table, grid, clip panel, scroll view, spring and edge anchor widgets. Most scrolling
 * and table tests start from one helper, which builds a clipped list of rows and runs a frame so
 * that the table has placed them. Tables wait for a flag and a layout pass, whereas a grid can be
 * repositioned directly. Scrolling moves the panel and shifts its clip by the opposite amount, so
 * the visible window stays where it is.
 */
using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class LegacyWidgetTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>A clip panel 400 × 400 with a vertical scroll view over <paramref name="rows"/> rows 100 high, starting at the top.</summary>
    private static (UITestScene T, PanelScrollView View, ClipPanel Panel, UITable Table) List(TextEngineHolder text, int rows)
    {
        var t = new UITestScene(text.Engine);
        var host = t.Add(null, "pnlScroll", Vector2.Zero, new Vector2(400, 400));
        var panel = host.AddComponent<ClipPanel>();
        // The region is given as centre and size, here a 400 × 400 window around the panel's own
        // centre.
        panel.ClipRegion = new Vector4(0, 0, 400, 400);
        var view = host.AddComponent<PanelScrollView>();
        // The table has no size of its own and sits at the window's top-left corner, from which
        // its rows run right and down.
        var table = t.Add(host, "Table", new Vector2(-200, 200), new Vector2(0, 0));
        var layout = table.AddComponent<UITable>();
        for (var i = 0; i < rows; i++)
        {
            var row = t.Add(table, "row" + i, Vector2.Zero, new Vector2(400, 100));
            row.AddComponent<Graphic>();
        }
        // The flag alone moves nothing; the frame that follows does the placing.
        layout.RepositionNow = true;
        t.Frame();
        return (t, view, panel, layout);
    }

    [Fact]
    public void TableRepositionsChildrenDownwardsOnceFlagged()
    {
        var (_, _, _, table) = List(text, 3);
        var rows = table.Owner.Children;
        // Positions are those of the row centres: half of 400 to the right and half of 100 down.
        Assert.Equal(new Vector3(200, -50, 0), rows[0].RectTransform.LocalPosition);
        Assert.Equal(new Vector3(200, -150, 0), rows[1].RectTransform.LocalPosition);
        Assert.Equal(300, table.TotalHeight);
        table.Padding = new Vector2(0, 5);
        Assert.Equal(new Vector3(200, -150, 0), rows[1].RectTransform.LocalPosition);   // not until flagged
        table.RepositionNow = true;
        table.Scene!.RunLayout();
        // Padding counts above and below each row: 5 + 100 + 5 for the first, then 5 and half a
        // row, makes 165.
        Assert.Equal(new Vector3(200, -165, 0), rows[1].RectTransform.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-540f)]
    [InlineData(750f)]
    public void TableRowHoldingAScrolledStripKeepsItsPlace(float scrolledBy)
    {
        var (t, _, _, table) = List(text, 2);
        var row = table.Owner.Children[0];
        var strip = t.Add(row, "strip", Vector2.Zero, new Vector2(400, 80));
        strip.AddComponent<ClipPanel>().ClipRegion = new Vector4(0, 0, 400, 80);
        // The cards are wider than the strip that clips them. At -540 they reach from -1140 to 60
        // around the row's centre, and if the table measured them unclipped, the row would be
        // shifted sideways. The strip's clip has to bound what is measured.
        var cards = t.Add(strip, "cards", new Vector2(scrolledBy, 0), new Vector2(1200, 80));
        cards.AddComponent<Graphic>();
        table.RepositionNow = true;
        t.Scene.RunLayout();
        Assert.Equal(new Vector3(200, -50, 0), row.RectTransform.LocalPosition);
        Assert.Equal(new Vector3(200, -150, 0), table.Owner.Children[1].RectTransform.LocalPosition);
    }

    [Fact]
    public void GridFillsLinesOfMaxPerLine()
    {
        var t = new UITestScene(text.Engine);
        var grid = t.Add(null, "Grid", Vector2.Zero, Vector2.Zero).AddComponent<UIGrid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        for (var i = 0; i < 5; i++) t.Add(grid.Owner, "c" + i, Vector2.Zero, new Vector2(90, 40));
        // The inactive cell leaves no gap: the four others fill two lines of two, starting at the
        // grid's origin.
        grid.Owner.GetChild(1).SetActive(false);
        grid.Reposition();
        var positions = grid.Owner.Children.Where(c => c.ActiveSelf).Select(c => c.RectTransform.LocalPosition).ToList();
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(0, -50, 0), new Vector3(100, -50, 0)], positions);
    }

    [Fact]
    public void DragMovesThePanelAndCounterMovesTheClipSoTheWindowStays()
    {
        var (t, view, panel, _) = List(text, 10);
        var started = 0;
        view.OnDragStarted.AddListener(() => started++);
        var clipBefore = panel.WorldClipRect;
        var centre = new Vector2(540, 960);
        t.Events.PointerMove(centre);
        t.Events.PointerDown(0);
        // Five steps of 40 pixels make 200, or 100 units at scale 2. The check below asks for more
        // than 50 only, which leaves room for the drag threshold.
        for (var i = 1; i <= 5; i++) t.Events.PointerMove(centre + new Vector2(0, 40 * i));
        Assert.Equal(1, started);
        var moved = view.RectTransform.LocalPosition.Y;
        Assert.True(moved > 50, $"panel moved {moved}");
        Assert.Equal(-moved, panel.ClipOffset.Y, 3);
        // Panel movement and clip offset cancel out, so the window on screen must not have moved
        // at all.
        Assert.Equal(clipBefore, panel.WorldClipRect);
        t.Events.PointerUp(0);
    }

    [Fact]
    public void RestrictWithinBoundsSpringsBackPastTheStart()
    {
        var (t, view, panel, _) = List(text, 10);
        view.MoveRelative(new Vector3(0, -80, 0));                // pulled down past the top
        Assert.Equal(80, panel.ClipOffset.Y);
        var stopped = 0;
        view.OnStoppedMoving.AddListener(() => stopped++);
        // Returns true because the content is out of bounds. With instant off it is brought back
        // over the following frames, hence the long loop; the last call returns false as nothing
        // is left to correct.
        Assert.True(view.RestrictWithinBounds(instant: false));
        for (var i = 0; i < 240; i++) t.Frame();
        Assert.Equal(0f, view.RectTransform.LocalPosition.Y, 2);
        Assert.Equal(0f, panel.ClipOffset.Y, 2);
        Assert.False(view.RestrictWithinBounds(instant: true));
    }

    [Fact]
    public void ChildrenOutsideTheClipAreNeitherDrawnNorHit()
    {
        var (t, _, panel, table) = List(text, 10);
        var list = t.Draw();
        var fills = list.Commands.ToArray().Count(c => c.Kind == Fennick.Platform.Graphics.DrawCommandKind.FillRect);
        Assert.Equal(4, fills);                                    // 10 rows, 4 inside the 400-unit clip
        // Row 6 has its centre 650 below the table's top, at 200 - 650 = -450, well under the
        // window's lower edge at -200.
        var belowClip = UITestScene.Centre(table.Owner.GetChild(6));
        Assert.Null(t.Events.Raycast(belowClip));
        // Hitting the same point with clipping off shows that the clip alone kept the row from
        // being hit.
        panel.Clipping = false;
        Assert.Equal("row6", t.Events.Raycast(belowClip)?.Name);
    }

    [Fact]
    public void SpringPositionArrivesAndReports()
    {
        var t = new UITestScene(text.Engine);
        var o = t.Add(null, "o", Vector2.Zero, new Vector2(10, 10));
        var spring = SpringPosition.Begin(o, new Vector3(0, 70, 0), 8);
        var finished = 0;
        spring.OnFinished.AddListener(() => finished++);
        t.Frame(0.1f);
        // After a tenth of a second the object must be under way but not yet there.
        Assert.InRange(o.RectTransform.LocalPosition.Y, 1, 69);
        // Ten more seconds in small steps; the spring must report once, on arrival, and then
        // switch itself off.
        for (var i = 0; i < 200; i++) t.Frame(0.05f);
        Assert.Equal(70f, o.RectTransform.LocalPosition.Y, 3);
        Assert.Equal(1, finished);
        Assert.False(spring.Enabled);
    }

    [Fact]
    public void EdgeAnchorsFollowAnotherObjectsEdges()
    {
        var t = new UITestScene(text.Engine);
        var view = t.Add(null, "scrView", new Vector2(-50, 0), new Vector2(300, 400));
        var grid = t.Add(null, "Grid", new Vector2(40, 100), new Vector2(10, 10));
        // The cell hangs under another parent than the view, so their edges can only be compared
        // in world space.
        var cell = t.Add(grid, "cell", Vector2.Zero, new Vector2(50, 120));
        var anchor = cell.AddComponent<UIAnchor>();
        // Takes effect at once, without a frame, and sets only the left and right edges; the
        // height stays 120.
        anchor.SetHorizontal(view.RectTransform, 0, 0);
        Assert.Equal(view.RectTransform.WorldRect.X, cell.RectTransform.WorldRect.X, 2);
        Assert.Equal(view.RectTransform.WorldRect.Width, cell.RectTransform.WorldRect.Width, 2);
        Assert.Equal(120f, cell.RectTransform.Rect.Height);
        // The view's right edge moves from 100 to 50, and the cell picks this up in the next
        // frame.
        view.RectTransform.SizeDelta = new Vector2(200, 400);
        t.Frame();
        Assert.Equal(view.RectTransform.WorldRect.XMax, cell.RectTransform.WorldRect.XMax, 2);
    }
}
