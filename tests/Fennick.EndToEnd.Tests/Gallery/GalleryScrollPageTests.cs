/*
 * Drives the gallery's scroll page without a window. The constructor joins a manual clock, main
 * loop, scene and pointer target, shows the page and lets 0.1 s pass before a test reads any
 * position. Time moves only when Run advances the clock and runs a frame, so slides and drags do
 * not depend on the speed of the machine. The tests find widgets by name, act on them through the
 * pointer and compare positions with values taken beforehand. Drag leaves the pointer pressed, so
 * its callers release it after their checks.
 */
using System.Numerics;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.EndToEnd.Tests.Gallery;

/// <summary>The gallery's scroll-view page headless, on a manual clock, driven through the event system.</summary>
public sealed class GalleryScrollPageTests : IDisposable
{
    private const float FrameSeconds = 1f / 60;

    private readonly SkiaTextEngine text = new();
    private readonly Log log = new(new LogOptions());
    private readonly ManualClock clock = new();
    private readonly MainLoop loop;
    private readonly UIScene scene;
    private readonly SceneAutomationTarget pointer;
    private readonly GalleryScrollPage page;
    /// <summary>
    /// Raised by the callback handed to the page, so a test can tell one leave from none or two.
    /// </summary>
    private int backs;

    public GalleryScrollPageTests()
    {
        loop = new MainLoop(clock, log);
        scene = new UIScene(text, DesktopHost.ReferenceWidth, log);
        scene.SetScreenSize(540, 960);
        scene.Attach(loop);
        pointer = new SceneAutomationTarget(scene);
        page = new GalleryScrollPage(scene, GalleryPage.LoadLayouts(), loop.Routines, () => backs++);
        page.Show();
        Run(0.1f);
    }

    public void Dispose()
    {
        // The page goes first because its scene was built on the text engine and the log.
        page.Dispose();
        text.Dispose();
        log.Dispose();
    }

    [Fact]
    public void The_carousel_moves_on_to_the_next_banner_after_five_seconds()
    {
        var first = page.Carousel.RectTransform.LocalPosition.X;

        // The wait before a slide plus the slide itself, with 0.1 s to spare so that the move has
        // ended when the position is read.
        Run(FnScrollView.SlideIntervalSeconds + FnScrollView.SlideSeconds + 0.1f);

        // The carousel travels from half a banner to minus half a banner, one whole BannerSize to
        // the left.
        Assert.Equal(GalleryScrollPage.BannerSize / 2f, first);
        Assert.Equal(-GalleryScrollPage.BannerSize / 2f, page.Carousel.RectTransform.LocalPosition.X, 0.01);
        Assert.DoesNotContain(log.RecentEntries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_vertical_swipe_on_a_banner_scrolls_the_page_and_a_sideways_one_the_carousel()
    {
        var pageStart = page.PageList.verticalScrollValue;
        var carouselStart = page.Carousel.RectTransform.LocalPosition.X;
        Assert.True(pointer.TryFindCentre("itmGalleryBanner0", out var banner));

        Drag(banner, banner + new Vector2(0, 120));
        Assert.Equal(120, page.PageList.verticalScrollValue - pageStart, 0.01);
        // Compared without tolerance: the upward swipe must not move the carousel at all, and the
        // 30 frames of the drag must not reach its own next slide.
        Assert.Equal(carouselStart, page.Carousel.RectTransform.LocalPosition.X);
        pointer.PointerUp();

        // The page has scrolled by 120, so the banner's earlier centre no longer holds.
        Assert.True(pointer.TryFindCentre("itmGalleryBanner0", out banner));
        Drag(banner, banner + new Vector2(-150, 0));
        Assert.Equal(120, page.PageList.verticalScrollValue - pageStart, 0.01);
        Assert.Equal(carouselStart - 150, page.Carousel.RectTransform.LocalPosition.X, 0.01);
        Assert.False(page.Carousel.IsSliding);
        pointer.PointerUp();
    }

    [Fact]
    public void The_tags_flow_inside_the_page_width_and_four_conditions_share_the_row()
    {
        var flow = scene.Root.FindDeep("flwGalleryTags")!.GetComponent<FlowLayoutGroup>()!;
        var width = flow.RectTransform.Rect.Width;
        foreach (var tag in flow.Owner.Children)
        {
            var r = tag.RectTransform;
            // The value is the tag's right edge measured from the flow's left edge. At least the
            // tag's own width means it does not stick out on the left, at most the flow's width
            // means it does not on the right; a tag 60 wide at the very left gives 60.
            Assert.InRange(r.LocalPosition.X + r.Rect.XMax - flow.RectTransform.Rect.X, r.Rect.Width, width);
        }

        var grid = scene.Root.FindDeep("grdGalleryConditions")!.GetComponent<FlexibleGridLayout>()!;
        Assert.Equal(4, grid.ConstraintCount);
        // Four cells leave three gaps of 8: a grid 424 wide gives (424 - 24) / 4 = 100.
        Assert.Equal((grid.RectTransform.Rect.Width - 3 * 8) / 4, grid.CellSize.X, 0.01);
    }

    [Fact]
    public void The_back_button_leaves_the_page()
    {
        Assert.True(pointer.TryFindCentre("btnGalleryScrollBack", out var back));

        // No frame runs between these calls and the check, so the click has to take effect within
        // PointerUp.
        pointer.PointerMove(back);
        pointer.PointerDown();
        pointer.PointerUp();

        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_page_header_gives_the_list_its_height_while_the_list_follows_the_pointer()
    {
        var header = page.Header;
        var clip = page.PageList.Panel!;
        var start = page.PageList.verticalScrollValue;
        Assert.Equal(clip.WorldClipRect.YMax, header.panel!.WorldClipRect.Y, 0.01);
        Assert.True(pointer.TryFindCentre("lblGalleryCarouselHint", out var hint));

        Drag(hint, hint + new Vector2(0, 50));

        Assert.Equal(50, page.PageList.verticalScrollValue - start, 0.01);
        Assert.Equal(50, header.RectTransform.AnchoredPosition.Y);
        // The header moved by 50, and the list's clip edge must have followed it with the pointer
        // still down, not only after the release.
        Assert.Equal(clip.WorldClipRect.YMax, header.panel.WorldClipRect.Y, 0.01);
        pointer.PointerUp();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over ten frames and holds still there, pressed.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        pointer.PointerMove(from);
        pointer.PointerDown();
        for (var i = 1; i <= 10; i++)
        {
            pointer.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Run(FrameSeconds);
        }

        // Twenty still frames, a third of a second, let the page settle at the pointer before the
        // caller reads positions or releases.
        for (var i = 0; i < 20; i++)
        {
            pointer.PointerMove(to);
            Run(FrameSeconds);
        }
    }

    private void Run(float seconds)
    {
        // Half a frame is taken off the limit so that rounding in the summed floats cannot add a
        // frame: 0.1 s gives six frames, FrameSeconds exactly one.
        for (var t = 0f; t < seconds - FrameSeconds / 2; t += FrameSeconds)
        {
            clock.Advance(FrameSeconds);
            loop.RunFrame();
        }
    }
}
