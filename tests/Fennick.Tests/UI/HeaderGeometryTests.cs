/*
 * Compares a page header's positions and clip regions with figures worked out by hand. Each test
 * sets up the scene, builds a header with the named parts, and runs a frame, because the header
 * places its parts when it starts; settings it reads then must come before that frame. The drag
 * tests add a page list, link it to the header or top bar, and check positions while the pointer
 * is still down. Releasing it is a separate step.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.UI.Scroll;
using Fennick.UI;

namespace Fennick.Tests.UI;

/// <summary>
/// The page header's placement when it starts, its panel's sort order, and its shrinking while a real page list is
/// dragged through the event system. The status bar is 10 units and the UI 540 wide.
/// </summary>
public sealed class HeaderGeometryTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance for each case, so every case starts with a fresh
    /// scene. The field can be replaced because the placement test builds its own, and disposal
    /// closes whichever is current.
    /// </summary>
    private ScrollScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    // One row: h = 20 + 10 + 102, y = 480 − 66; the bar sits the safe-area top below the background.
    [InlineData(HeaderType.Default, 540, 960, 132, 0, 414, 0, 394, -265, -66, 250, -66)]
    [InlineData(HeaderType.Login, 540, 960, 132, 0, 414, 0, 394, -265, -66, 250, -66)]
    // Two rows: h = 10 + 20 + 204, y = 480 − 117 + 25; buttons at −h/2 − top.
    [InlineData(HeaderType.Home, 540, 960, 234, 0, 408, 0, 398, -265, -137, 250, -137)]
    [InlineData(HeaderType.IconAndTitleTall, 540, 960, 234, 0, 408, 0, 398, -265, -137, 250, -137)]
    // Other window sizes: the UI keeps its units, the buttons stay on the bar's row.
    [InlineData(HeaderType.Default, 1080, 1920, 132, 0, 414, 0, 394, -265, -66, 250, -66)]
    [InlineData(HeaderType.IconAndTitleTall, 360, 640, 234, 0, 408, 0, 398, -265, -137, 250, -137)]
    public void Parts_start_where_the_style_puts_them(
        HeaderType type, int screenWidth, int screenHeight, int height, float bgX, float bgY, float barX, float barY, float backX, float backY, float rightX, float rightY)
    {
        // The first scene is disposed before its replacement takes the field, or nothing would
        // dispose it later.
        s.Dispose();
        s = new ScrollScene(540, 960);
        s.Scene.SetScreenSize(screenWidth, screenHeight);
        // The safe area counts in screen pixels, as the header reads it.
        s.Scene.SafeArea = new RectF(0, 20, screenWidth, screenHeight - 20);
        var header = Header(s.Root, type);
        s.Frame();

        Assert.Equal(height, header.Geometry.Height);
        Assert.Equal(new Vector2(bgX, bgY), Part(header, "sprBackground").AnchoredPosition);
        Assert.Equal(544, Part(header, "sprBackground").SizeDelta.X);
        Assert.Equal(new Vector2(barX, barY), Part(header, "topBar").AnchoredPosition);
        Assert.Equal(new Vector2(540, height), Part(header, "topBar").SizeDelta);
        Assert.Equal(new Vector2(backX, backY), Part(header, "btnBack").AnchoredPosition);
        Assert.Equal(new Vector2(rightX, rightY), Part(header, "btnRight").AnchoredPosition);
        // The panel: the content's width with 4 to spare each side, from 20 above the content's top down to h below it.
        var ui = s.Scene.Height;
        // The region holds centre and size. With a UI height of 960 and a header of 132, the top
        // is 480 + 20 = 500 and the bottom 480 - 132 = 348, so the centre is 424 and the height
        // 152.
        var expected = new Vector4(0, (ui / 2 + 20 + ui / 2 - height) / 2, 548, 20 + height);
        // Compared with a small tolerance, since the region comes from float arithmetic.
        Assert.True(Vector4.Distance(expected, header.panel!.ClipRegion) < 0.01f, $"panel {header.panel.ClipRegion}, expected {expected}");
    }

    /// <summary>
    /// With the photo shown, the small icon stays off and at zero, where the helper created it; the
    /// header does not place it.
    /// </summary>
    [Theory]
    [InlineData(false, true, -195, -147)]
    [InlineData(true, false, 0, 0)]
    public void The_tall_title_shows_the_small_icon_beside_it_unless_the_photo_is_shown(bool userImage, bool shown, float x, float y)
    {
        s.Scene.SafeArea = new RectF(0, 20, 540, 960);
        var header = Header(s.Root, HeaderType.IconAndTitleTall);
        // Set before the first frame, as the header decides on the icon when it starts.
        header.displayUserImage = userImage;
        s.Frame();

        var small = Part(header, "sprSmall");
        Assert.Equal(shown, small.Owner.ActiveSelf);
        Assert.Equal(new Vector2(x, y), small.AnchoredPosition);
        Assert.True(Part(header, "lblTitleBesideIcon").Owner.ActiveSelf);
        // This is the limit that the 120 unit drag below runs into.
        Assert.Equal(75, header.maxShrink);
        Assert.True(header.resetOnEnable);
    }

    [Theory]
    [InlineData(HeaderType.Home, true)]
    [InlineData(HeaderType.Default, false)]
    public void The_home_style_shows_the_logo_of_the_theme(HeaderType type, bool logo)
    {
        var header = Header(s.Root, type);
        s.Frame();

        // The expected logo follows the current theme, so the test holds under either. The other
        // logo must stay off in both header styles.
        var expected = UIThemeManager.currentTheme == ThemeType.Marrowby ? "sprLogoPostAT" : "sprLogo";
        Assert.Equal(logo, header.Owner.FindDeepIncludingInactive(expected)!.ActiveSelf);
        Assert.False(header.Owner.FindDeepIncludingInactive(expected == "sprLogo" ? "sprLogoPostAT" : "sprLogo")!.ActiveSelf);
    }

    /// <summary>
    /// The index is the number of the two other panels whose order is not above the header's, with
    /// the list at 0 and the overlay at 5. So -1 gives 0, 3 gives 1 and 9 gives 2; on a tie, as
    /// with 0 or 5, the header goes after the panel.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0)]
    [InlineData(false, 0, 1)]
    [InlineData(false, 3, 1)]
    [InlineData(false, 5, 2)]
    [InlineData(false, 9, 2)]
    [InlineData(true, -1, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 9, 2)]
    public void The_sort_order_puts_the_header_among_the_other_panels_only(bool startFirst, int order, int index)
    {
        ScrollScene.Box(s.Root, "pnlList", new Vector2(540, 800), Vector2.Zero, graphic: false).AddComponent<ClipPanel>().SortingOrder = 0;
        ScrollScene.Box(s.Root, "pnlOverlay", new Vector2(540, 800), Vector2.Zero, graphic: false).AddComponent<ClipPanel>().SortingOrder = 5;
        var header = Header(s.Root, HeaderType.Default);
        // Not a panel: the header never moves past it.
        ScrollScene.Box(s.Root, "pnlMenu", new Vector2(540, 100), Vector2.Zero);
        // Starting in front makes the header move towards the end, where its own removal shifts
        // the others down by one. Starting behind both panels tests the other direction.
        if (startFirst) header.Owner.SetAsFirstSibling();
        s.Frame();

        header.SetSortOrder(order);

        Assert.Equal(order, header.panel!.SortingOrder);
        Assert.Equal(index, header.Owner.SiblingIndex);
        // The menu is the last of four children and must still be so, even for order 9.
        Assert.Equal("pnlMenu", s.Root.GetChild(3).Name);
    }

    /// <summary>
    /// The header gives way by at most 75. A drag of 40 is taken in full; a drag of 120 shrinks it
    /// by 75, while the list still moves all 120.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(120, 75)]
    public void Dragging_the_list_from_its_top_moves_it_with_the_pointer_while_the_header_shrinks(float dragUp, int shrink)
    {
        var (list, clip) = List();
        var header = Header(s.Root, HeaderType.IconAndTitleTall);
        header.ScrollView = list;
        s.Frame();
        // Taken after the first frame, so the checks measure only what the drag changed and not
        // what starting up set.
        var startValue = list.verticalScrollValue;
        var clipTop = ClipTop(clip);
        var clipBottom = clipTop - clip.ClipRegion.W;
        var panel = header.panel!.ClipRegion;

        var from = new Vector2(270, 300);
        // The pointer stays down after this, so the checks up to the release see the middle of a
        // drag.
        s.Press(from, from + new Vector2(0, dragUp));

        Assert.Equal(dragUp, list.verticalScrollValue - startValue);
        Assert.Equal(new Vector2(0, shrink), header.RectTransform.AnchoredPosition);
        // The clip grows upwards into the space that the header frees, and its bottom stays. A
        // clip from 400 down to -400 would, after a shrink of 40, run from 440 to -400.
        Assert.Equal(clipTop + shrink, ClipTop(clip));
        Assert.Equal(clipBottom, ClipTop(clip) - clip.ClipRegion.W);
        // The header's panel keeps its bottom on the header and its top at the content's top.
        Assert.Equal(panel.W - shrink, header.panel.ClipRegion.W);
        // The region counts in the header's own space, which has itself moved up. An unchanged
        // bottom there therefore rises with the header, while the lower top cancels the move and
        // stays put on screen.
        Assert.Equal(panel.Y - panel.W / 2, header.panel.ClipRegion.Y - header.panel.ClipRegion.W / 2);
        s.Release();
        s.Run(2);
        Assert.False(header.isScrolling);
        // The header keeps its shrunk position after release and does not spring back.
        Assert.Equal(new Vector2(0, shrink), header.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Dragging_the_list_from_its_top_collapses_the_top_bar_as_far_as_the_list_moves()
    {
        var (list, clip) = List();
        var bar = ScrollScene.Box(s.Root, "pnlTopBar", new Vector2(540, 100), new Vector2(0, 430), graphic: false).AddComponent<UITopBar>();
        // Linked before the first frame, so the bar knows its list when it starts.
        bar.ScrollView = list;
        s.Frame();
        var startValue = list.verticalScrollValue;
        var clipTop = ClipTop(clip);

        var from = new Vector2(270, 300);
        s.Press(from, from + new Vector2(0, 30));

        Assert.Equal(30, list.verticalScrollValue - startValue);
        // The full height is 88 plus the status bar's 10, so 98 becomes 68. That is above the
        // minimum of 40, and no clamping hides part of the drag.
        Assert.Equal(88 + 10 - 30, bar.currentHeight);
        Assert.Equal(clipTop + 30, ClipTop(clip));
        s.Release();
    }

    /// <summary>
    /// The region's Y is its centre and W its height, so a region at 0 with height 800 has its top
    /// at 400.
    /// </summary>
    private static float ClipTop(ClipPanel clip) => clip.ClipRegion.Y + clip.ClipRegion.W / 2;

    /// <summary>A page list whose content's top is at its clip's top, as a page opens.</summary>
    private (FnScrollView List, ClipPanel Clip) List()
    {
        var listObject = new UIObject("scrList");
        var clip = listObject.AddComponent<ClipPanel>();
        clip.ClipRegion = new Vector4(0, 0, 540, 800);
        var list = listObject.AddComponent<FnScrollView>();
        list.Movement = PanelMovement.Vertical;
        list.Routines = s.Loop.Routines;
        // The content's centre is 400 - 1500 = -1100 and half its height is 1500, so its top is at
        // 400, level with the clip's. It is 2200 taller than the clip, so the drags here do not
        // reach its end.
        ScrollScene.Box(listObject, "bgList", new Vector2(540, 3000), new Vector2(0, 400 - 1500));
        // Joined to the scene last, when clip, routines and content are all in place.
        listObject.SetParent(s.Root);
        return (list, clip);
    }

    /// <summary>
    /// Finds switched-off parts too, so a test can read the position of an icon that is not shown.
    /// </summary>
    private static RectTransform Part(UIHeader header, string name) => header.Owner.FindDeepIncludingInactive(name)!.RectTransform;

    /// <summary>A header over the whole screen with the parts its layout names.</summary>
    private static UIHeader Header(UIObject parent, HeaderType type)
    {
        var owner = new UIObject("pnlPageHeader");
        // Anchors from corner to corner with no extra size make the header fill its parent.
        owner.RectTransform.AnchorMin = Vector2.Zero;
        owner.RectTransform.AnchorMax = Vector2.One;
        owner.RectTransform.SizeDelta = Vector2.Zero;
        owner.AddComponent<ClipPanel>();
        ScrollScene.Box(owner, "sprBackground", new Vector2(540, 240), Vector2.Zero);
        var bar = ScrollScene.Box(owner, "topBar", new Vector2(540, 100), Vector2.Zero, graphic: false);
        foreach (var name in new[] { "btnBack", "btnRight" }) ScrollScene.Box(bar, name, new Vector2(44, 44), Vector2.Zero).AddComponent<Button>();
        // The titles start switched off, as do the logos and the small icon below, so one that is
        // found on was switched on by the header.
        foreach (var name in new[] { "lblTitleCentered", "lblTitleBesideIcon" }) ScrollScene.Box(bar, name, new Vector2(300, 40), Vector2.Zero, graphic: false).AddComponent<Label>().Owner.SetActive(false);
        foreach (var name in new[] { "sprLogo", "sprLogoPostAT" }) ScrollScene.Box(bar, name, new Vector2(160, 40), Vector2.Zero).SetActive(false);
        var small = ScrollScene.Box(bar, "sprSmall", new Vector2(40, 40), Vector2.Zero, graphic: false);
        small.AddComponent<Image>();
        small.SetActive(false);
        var header = owner.AddComponent<UIHeader>();
        // The type is set before the header joins the scene, so its first frame already lays out
        // the wanted style.
        header.type = type;
        owner.SetParent(parent);
        return header;
    }
}
