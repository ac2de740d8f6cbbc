/*
 * Exercises the header bars' reaction to a list that is really pressed and dragged. The
 * constructor builds a vertical list in a headless ScrollScene; each test then adds a header or
 * top bar, assigns its ScrollView, and runs a frame so that it can hook itself up. Gestures go
 * through ScrollScene.Press, which leaves the pointer down, so positions and heights can be read
 * in mid-drag before Release. xUnit creates a new instance per test case, so no scroll offset
 * carries over.
 */
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>The page header bars follow a page list dragged through the event system.</summary>
public sealed class HeaderFeedTests : IDisposable
{
    private readonly ScrollScene s = new();
    private readonly FnScrollView list;
    private readonly ClipPanel panel;

    public HeaderFeedTests()
    {
        var listObject = new UIObject("scrList");
        panel = listObject.AddComponent<ClipPanel>();
        panel.ClipRegion = new Vector4(0, 0, 540, 800);
        list = listObject.AddComponent<FnScrollView>();
        list.Movement = PanelMovement.Vertical;
        // The content's top edge sits at -1100 + 1500 = 400, flush with the top of the 800-high
        // clip region, so the list starts unscrolled with 2200 units left to travel.
        ScrollScene.Box(listObject, "bgList", new Vector2(540, 3000), new Vector2(0, 400 - 1500));
        listObject.SetParent(s.Root);
    }

    public void Dispose() => s.Dispose();

    /// <summary>Starts the scene with the list scrolled down, far enough for a header to start fully shrunk.</summary>
    private void StartScrolledDown()
    {
        // The frame has to come first: components added by the test start on the unscrolled list,
        // and the 300 units are then applied by code rather than by a drag.
        s.Frame();
        list.MoveRelative(new Vector3(0, 300, 0));
    }

    /// <summary>
    /// Shrink starts at 75 and moves with the pointer, held between 0 and 75: 75 - 40 = 35, 75 -
    /// 100 stops at 0, and 75 + 50 stays at 75.
    /// </summary>
    [Theory]
    [InlineData(-40, 35)]
    [InlineData(-100, 0)]
    [InlineData(50, 75)]
    public void The_header_follows_the_list_from_where_the_drag_started_within_its_limit(float dragUp, float shrink)
    {
        var header = ScrollScene.Box(s.Root, "pnlHeader", new Vector2(540, 120), new Vector2(0, 420), graphic: false).AddComponent<UIHeader>();
        header.type = HeaderType.IconAndTitleTall;
        header.ScrollView = list;
        StartScrolledDown();
        // Read before the next frame lets the header shrink, so this is the clip height at shrink
        // 0. The later check adds the shrink to it, because the list gains the room that the
        // header gives up.
        var clipHeight = panel.ClipRegion.W;
        Assert.Same(panel, header.ScrollPanel);
        s.Frame();
        // Scrolled 300 down, the header has shrunk all it may.
        Assert.Equal(new Vector2(0, 75), header.RectTransform.AnchoredPosition);

        var from = new Vector2(270, 300);
        s.Press(from, from + new Vector2(0, dragUp));

        Assert.True(header.isScrolling);
        Assert.Equal(new Vector2(0, shrink), header.RectTransform.AnchoredPosition);
        Assert.Equal(clipHeight + shrink, panel.ClipRegion.W);
        s.Release();
    }

    [Fact]
    public void The_top_bar_collapses_with_the_list_between_its_heights()
    {
        var bar = ScrollScene.Box(s.Root, "pnlTopBar", new Vector2(540, 100), new Vector2(0, 430), graphic: false).AddComponent<UITopBar>();
        bar.ScrollView = list;
        StartScrolledDown();
        var full = 88 + UIManager.heightStatusBar;
        // Scrolling by code has not collapsed the bar, which gives the drag below a known starting
        // height.
        Assert.Equal(full, bar.currentHeight);

        var from = new Vector2(270, 300);
        s.Press(from, from + new Vector2(0, 30));
        Assert.Equal(full - 30, bar.currentHeight);
        // The bar loses one unit per unit dragged down to a floor of 30 plus the status bar: 88 -
        // 400 would be far below it, so the height stops there.
        s.MoveTo(from + new Vector2(0, 400));
        Assert.Equal(30 + UIManager.heightStatusBar, bar.currentHeight);
        s.Release();
        s.Run(3);

        Assert.False(bar.isScrolling);
    }

    [Fact]
    public void A_replaced_scroll_view_no_longer_drives_the_header()
    {
        var header = ScrollScene.Box(s.Root, "pnlHeader", new Vector2(540, 120), new Vector2(0, 420), graphic: false).AddComponent<UIHeader>();
        header.ScrollView = list;
        s.Frame();
        // Proves that the header did subscribe; without this, the zero counts at the end would
        // also pass for a header that never listened.
        Assert.Equal(1, list.OnDragStarted.Count);

        header.ScrollView = null;
        var from = new Vector2(270, 300);
        s.Press(from, from + new Vector2(0, 60));
        s.Release();

        Assert.False(header.isScrolling);
        Assert.Equal(0, list.OnDragStarted.Count);
        Assert.Equal(0, list.OnStoppedMoving.Count);
    }

    [Fact]
    public void A_copied_page_header_follows_its_own_copy_of_the_list()
    {
        var template = new UIObject("pnlPage");
        var templateList = ScrollScene.Box(template, "scrPageList", new Vector2(540, 800), Vector2.Zero, graphic: false);
        templateList.AddComponent<ClipPanel>().ClipRegion = new Vector4(0, 0, 540, 800);
        var templateView = templateList.AddComponent<FnScrollView>();
        ScrollScene.Box(templateList, "bgPageList", new Vector2(540, 3000), new Vector2(0, 400 - 1500));
        var templateHeader = ScrollScene.Box(template, "pnlPageHeader", new Vector2(540, 120), new Vector2(0, 420), graphic: false).AddComponent<UIHeader>();
        templateHeader.ScrollView = templateView;

        // The template never enters the scene, so its own list keeps no subscribers. Cloning must
        // redirect the header's reference to the list inside the copy, or a drag on the copy would
        // leave its header still.
        var copy = template.Clone(s.Root);
        s.Frame();

        var view = copy.FindDeep("scrPageList")!.GetComponent<FnScrollView>()!;
        var header = copy.FindDeep("pnlPageHeader")!.GetComponent<UIHeader>()!;
        Assert.Same(view, header.ScrollView);
        Assert.Equal(0, templateView.OnDragStarted.Count);
        Assert.Equal(1, view.OnDragStarted.Count);
        var from = new Vector2(270, 300);
        s.Press(from, from + new Vector2(0, 40));
        Assert.True(header.isScrolling);
        Assert.False(templateHeader.isScrolling);
        s.Release();
    }
}
