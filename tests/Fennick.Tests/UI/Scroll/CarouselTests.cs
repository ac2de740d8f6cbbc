/*
 * Drives FnScrollView as a banner carousel and checks its timed slides, its snap after a drag, and
 * how the show stops and resumes. ScrollScene supplies the view, the pointer and a clock that
 * moves only when frames are run, so times can be compared to within about a frame. RecordArrivals
 * turns a stretch of frames into a list of banners and arrival times. Banner n rests at local X
 * 375 - 750 * n, which the position checks rely on.
 */
using System.Numerics;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>The timed slide show and the snap after a drag, on the manual clock, with the pointer through the event system.</summary>
public sealed class CarouselTests : IDisposable
{
    /// <summary>
    /// Banner width and slide pitch. It equals the scene width, so exactly one banner fits in view.
    /// </summary>
    private const int Size = 750;

    private readonly ScrollScene s = new(750, 1334);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Five_banners_with_one_visible_show_0_1_2_3_then_0_five_seconds_apart()
    {
        var view = s.Carousel(5, Size, new Vector2(Size, 0));
        view.InitTimedSlider(Size, 5);
        Assert.Equal(1, view.visibleAtOnce);

        view.StartSlides();
        // Arrivals fall near 0, 5.7, 10.7, 15.7, 20.7 and 25.7 seconds, so 26 seconds are just
        // enough for six.
        var arrivals = RecordArrivals(view, 26);

        Assert.Equal([0, 1, 2, 3, 0, 1], arrivals.Select(a => a.Banner));
        // Each slide starts five seconds after the one before and takes 0.7 seconds.
        Assert.Equal(FnScrollView.SlideIntervalSeconds + FnScrollView.SlideSeconds, arrivals[1].Time - arrivals[0].Time, 1.5 * ScrollScene.FrameSeconds);
        // Starts at 2 because the first gap also contains the 0.7 second slide; later gaps run
        // from arrival to arrival and are five seconds.
        for (var i = 2; i < arrivals.Count; i++)
        {
            Assert.Equal(FnScrollView.SlideIntervalSeconds, arrivals[i].Time - arrivals[i - 1].Time, 1.5 * ScrollScene.FrameSeconds);
        }

        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_drag_stops_the_show_and_after_it_the_view_snaps_to_the_nearest_banner_and_the_show_resumes()
    {
        var view = s.Carousel(5, Size, new Vector2(Size, 0));
        view.InitTimedSlider(Size, 5);
        view.StartSlides();
        // The first slide ends at about 5.7 seconds, so banner 1 is at rest by now.
        s.Run(6.5f);
        Assert.Equal(1, ScrollScene.Shown(view, Size));

        // 450 to the left of banner 1: nearer to banner 2 (at 750) than to banner 1.
        var centre = s.CentreOf("banner1");
        s.Press(centre, centre + new Vector2(-450, 0));
        Assert.False(view.IsSliding);
        // Holding for a full interval proves that the timer cannot move the view while the pointer
        // is down.
        s.Run(5);
        Assert.Equal(-375 - 450, view.RectTransform.LocalPosition.X, 0.01);
        s.Release();

        // Stops just short of the snap delay, where the view must still be where the drag left it.
        s.Run(FnScrollView.SnapDelaySeconds - 0.05f);
        Assert.Equal(-375 - 450, view.RectTransform.LocalPosition.X, 0.01);
        s.Run(1.5f);
        Assert.Equal(2, ScrollScene.Shown(view, Size));
        Assert.True(view.IsSliding);

        // The list opens with banner 2 because it is already in view when recording starts.
        var arrivals = RecordArrivals(view, 11);
        Assert.Equal([2, 3, 0], arrivals.Select(a => a.Banner));
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// A drag of 300 is less than half of 750, so with a pitch the view returns to banner 0 at 375;
    /// with pitch 0 it stays at 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 375 - 300f)]
    [InlineData(Size, 375f)]
    public void A_finished_drag_snaps_only_with_a_snap_pitch(float snapX, float restingX)
    {
        var view = s.Carousel(5, Size, new Vector2(snapX, 0));
        s.Run(0.5f);
        var centre = s.CentreOf("banner0");

        s.Press(centre, centre + new Vector2(-300, 0));
        s.Release();
        s.Run(3);

        Assert.Equal(restingX, view.RectTransform.LocalPosition.X, 0.01);
        Assert.False(view.IsSnapping);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void An_element_size_of_0_keeps_the_show_on_the_first_place_without_dividing_by_it()
    {
        var view = s.Carousel(5, Size, new Vector2(Size, 0));
        view.InitTimedSlider(0, 5);
        Assert.Equal(0, view.visibleAtOnce);

        view.StartSlides();
        // Twelve seconds cover two slide intervals, so the zero size is used in more than one
        // step.
        s.Run(12);

        Assert.Equal(0, view.RectTransform.LocalPosition.X);
        Assert.True(view.IsSliding);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Without_a_snap_pitch_the_show_starts_from_the_first_banner()
    {
        var view = s.Carousel(5, Size, Vector2.Zero);
        view.InitTimedSlider(Size, 5);
        s.Frame();
        // 375 - 2 * 750 = -1125 puts banner 2 in view, so a show that continued from the current
        // place would not report 0 first.
        view.UpdateScrollViewX(375 - 2 * Size);

        view.StartSlides();
        var arrivals = RecordArrivals(view, 6);

        Assert.Equal([0, 1], arrivals.Select(a => a.Banner));
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Stopping_the_show_leaves_the_banner_in_view_and_a_disabled_view_resumes_on_enable()
    {
        var view = s.Carousel(5, Size, new Vector2(Size, 0));
        view.InitTimedSlider(Size, 5);
        view.StartSlides();
        s.Run(6);
        view.StopSlides();
        // The next slide would have ended at about 10.7 seconds, within this second run, if the
        // show were still going.
        s.Run(6);
        Assert.Equal(1, ScrollScene.Shown(view, Size));
        Assert.False(view.IsSliding);

        view.AutoPlay = true;
        // The first Toggle disables the view and the second enables it; AutoPlay then restarts the
        // show from banner 1, not from the beginning.
        view.Toggle();
        Assert.False(view.IsSliding);
        view.Toggle();
        var arrivals = RecordArrivals(view, 6);

        Assert.Equal([1, 2], arrivals.Select(a => a.Banner));
    }

    /// <summary>Each time the view comes to rest on a banner other than the last one: which one, and when.</summary>
    private List<(int Banner, double Time)> RecordArrivals(FnScrollView view, float seconds)
    {
        var arrivals = new List<(int Banner, double Time)>();
        int? last = null;
        for (var t = 0f; t < seconds; t += ScrollScene.FrameSeconds)
        {
            s.Frame();
            var shown = ScrollScene.Shown(view, Size);
            // Shown gives null between banners. Skipping repeats records a banner once per stay,
            // and leaves out a move that ends on the same banner.
            if (shown is null || shown == last) continue;
            arrivals.Add((shown.Value, s.Time));
            last = shown;
        }

        return arrivals;
    }
}
