/*
 * Verifies which of two nested scroll views a gesture on a cell moves. The constructor puts a
 * horizontal strip inside a vertical page; each cell carries an FnDragScrollView that finds the
 * strip as its nearest view and is handed the page as the additional one. A press starts on a
 * cell, the first movement settles the view, and that choice lasts until the pointer is released.
 * Tests therefore read currentScrollView or IsPressed while the pointer is still down, and final
 * positions after release.
 */
using System.Numerics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>Drags on cells of a horizontal strip inside a vertical page list, through the event system.</summary>
public sealed class NestedDragTests : IDisposable
{
    private readonly ScrollScene s = new();
    private readonly PanelScrollView page;
    private readonly PanelScrollView strip;

    public NestedDragTests()
    {
        // The page list: taller than the screen, its top at the screen's top. The strip: wider than the screen.
        var pageObject = new UIObject("scrPage");
        pageObject.AddComponent<ClipPanel>().ClipRegion = new Vector4(0, 0, 540, 960);
        page = pageObject.AddComponent<FnScrollView>();
        page.Movement = PanelMovement.Vertical;
        ScrollScene.Box(pageObject, "bgPage", new Vector2(540, 3000), new Vector2(0, 480 - 1500));
        var stripObject = ScrollScene.Box(pageObject, "scrStrip", new Vector2(540, 200), Vector2.Zero, graphic: false);
        stripObject.AddComponent<ClipPanel>().ClipRegion = new Vector4(0, 0, 540, 200);
        strip = stripObject.AddComponent<FnScrollView>();
        strip.Movement = PanelMovement.Horizontal;
        for (var i = 0; i < 8; i++)
        {
            // Cells are 200 wide with gaps of 10. Cell 0 spans -270 to -70, flush with the strip's
            // left edge, and cell 7 ends at 1400, so the strip can travel the 200 units the tests
            // drag it. Each cell has a Graphic for the pointer to hit.
            var cell = ScrollScene.Box(stripObject, "cell" + i, new Vector2(200, 200), new Vector2(-170 + i * 210, 0));
            cell.AddComponent<FnDragScrollView>().AdditionalScrollView = page;
        }

        // Attached only when the tree is complete; the frame then lets the cells start and find
        // their views before a test touches them.
        pageObject.SetParent(s.Root);
        s.Frame();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The larger component of the movement decides. MoveTo goes in tenths, so (150, 200) begins
    /// with a step of (15, 20), which is more vertical than horizontal and belongs to the page; the
    /// strip then gets none of the 150.
    /// </summary>
    [Theory]
    [InlineData(-200, 10, -200, 0)]
    [InlineData(-200, -150, -200, 0)]
    [InlineData(5, 200, 0, 200)]
    [InlineData(150, 200, 0, 200)]
    public void A_drag_moves_the_view_its_first_direction_belongs_to(float dx, float dy, float stripMoves, float pageMoves)
    {
        var from = s.CentreOf("cell1");

        s.Press(from, from + new Vector2(dx, dy));
        s.Release();

        Assert.Equal(stripMoves, strip.RectTransform.LocalPosition.X, 0.01);
        Assert.Equal(0, strip.RectTransform.LocalPosition.Y);
        Assert.Equal(pageMoves, page.RectTransform.LocalPosition.Y, 0.01);
        Assert.Equal(0, page.RectTransform.LocalPosition.X);
    }

    /// <summary>
    /// The second leg runs across the first and is longer, yet must move nothing: after 150
    /// sideways, 250 upwards leaves the page at 0.
    /// </summary>
    [Theory]
    [InlineData(-150, 0, 0, 250, -150, 0)]
    [InlineData(0, 150, -250, 0, 0, 150)]
    public void The_choice_holds_until_release(float dx1, float dy1, float dx2, float dy2, float stripMoves, float pageMoves)
    {
        var from = s.CentreOf("cell1");
        var cell = s.Root.FindDeep("cell1")!.GetComponent<FnDragScrollView>()!;

        s.Press(from, from + new Vector2(dx1, dy1), from + new Vector2(dx1 + dx2, dy1 + dy2));
        // Has to be read before Release, which clears it to null, as the last assertion confirms.
        var chosen = cell.currentScrollView;
        s.Release();

        Assert.Same(stripMoves != 0 ? strip : page, chosen);
        Assert.Equal(stripMoves, strip.RectTransform.LocalPosition.X, 0.01);
        Assert.Equal(pageMoves, page.RectTransform.LocalPosition.Y, 0.01);
        Assert.Null(cell.currentScrollView);
    }

    [Fact]
    public void The_wheel_over_a_cell_scrolls_the_page_list()
    {
        // The wheel event carries no position, so the pointer must already be over the cell for
        // the event system to know its target.
        s.Scene.EventSystem.PointerMove(s.CentreOf("cell1"));

        s.Scene.EventSystem.Scroll(new Vector2(0, -1));

        Assert.True(page.RectTransform.LocalPosition.Y > 0, "the page list did not scroll");
        Assert.Equal(0, strip.RectTransform.LocalPosition.X);
    }

    [Fact]
    public void The_main_view_is_the_nearest_scroll_view_above_the_cell()
    {
        var cell = s.Root.FindDeep("cell3")!.GetComponent<FnDragScrollView>()!;

        Assert.Same(strip, cell.ScrollView);
        Assert.Same(page, cell.AdditionalScrollView);
    }

    [Fact]
    public void A_cell_switched_off_during_a_drag_releases_its_scroll_view()
    {
        var from = s.CentreOf("cell1");
        s.Press(from, from + new Vector2(-100, 0));
        Assert.True(strip.IsPressed);

        // No frame runs between this and the checks: the strip must be let go as part of the
        // deactivation itself, since a cell that is off can't be counted on to receive the
        // pointer's release.
        s.Root.FindDeep("cell1")!.SetActive(false);

        Assert.False(strip.IsPressed);
        Assert.False(strip.IsDragging);
        s.Release();
    }

    [Fact]
    public void An_older_draggable_panel_becomes_the_main_view()
    {
        var cell = ScrollScene.Box(null, "cellOld", new Vector2(100, 100), new Vector2(0, -300));
        var forwarder = cell.AddComponent<FnDragScrollView>();
        // Set before the cell joins the strip, so the value is there when the component starts. It
        // must win over the strip, the nearest view above, and is cleared once it has been taken
        // over into ScrollView.
        forwarder.DraggablePanel = page;
        cell.SetParent(strip.Owner);
        s.Frame();

        Assert.Same(page, forwarder.ScrollView);
        Assert.Null(forwarder.DraggablePanel);
    }
}
