/*
 * Tests ZoomStamp, the overlay that pans and scales a stamp's picture, through pointer, wheel,
 * double tap and direct calls to ZoomToRect. Each test opens the overlay with ZoomOwner.Open and
 * checks CurrentScale, LocalPosition or both. Pointer gestures need a frame between their steps,
 * as movement is measured from one frame to the next. Two limits recur in the numbers: the scale
 * stays between 0.5 and 10, and the position within 0.45 of the screen on either side of the
 * middle.
 */
using System.Numerics;
using Fennick.Detail;
using Fennick.Platform.Automation;
using Fennick.Platform.Graphics;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Detail;

/// <summary>The zoom overlay from its shipped template, driven through the scene's pointer the way the window drives it.</summary>
public sealed class ZoomStampTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    private const float Tolerance = 0.01f;

    private Vector2 Centre => new(App.Scene.ScreenWidth / 2f, App.Scene.ScreenHeight / 2f);

    /// <summary>
    /// Uses the world rectangle, so the result follows the picture wherever the layout or a pan has
    /// put it.
    /// </summary>
    private static Vector2 PictureCentre(ZoomStamp zoom)
    {
        var rect = zoom.RectTransform.WorldRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>
    /// Every read makes a new target over the same scene, so a press made through one is continued
    /// through the next.
    /// </summary>
    private SceneAutomationTarget Pointer => new(App.Scene);

    /// <summary>
    /// The limits 243 and 432 are 0.45 of a screen of 540 × 960. Moves short of them are followed
    /// one to one.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 100, 40)]
    [InlineData(-60, -200, -60, -200)]
    [InlineData(400, 600, 243, 432)]     // held at 0.45 of the screen
    [InlineData(-900, -900, -243, -432)]
    public void One_finger_pans_the_picture_as_far_as_the_pan_limit(float dx, float dy, float x, float y)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();

        Pointer.PointerMove(Centre);
        Pointer.PointerDown();
        // The press needs its own frame before the move, so that the pan has a starting point.
        App.Harness.Frame();
        Pointer.PointerMove(Centre + new Vector2(dx, dy));
        App.Harness.Frame();
        Pointer.PointerUp();
        App.Harness.Frame();

        Assert.Equal(x, zoom.RectTransform.LocalPosition.X, Tolerance);
        Assert.Equal(y, zoom.RectTransform.LocalPosition.Y, Tolerance);
        Assert.Equal(1, zoom.CurrentScale);
    }

    /// <summary>
    /// The scale is endOffset / startOffset: 150 / 50 gives 3. 400 / 20 would be 20 and is held at
    /// 10; 10 / 200 would be 0.05 and is held at 0.5.
    /// </summary>
    [Theory]
    [InlineData(50, 150, 3)]
    [InlineData(100, 50, 0.5)]
    [InlineData(100, 75, 0.75)]
    [InlineData(20, 400, 10)]            // at most ten times
    [InlineData(200, 10, 0.5)]           // at least half
    public void Ctrl_drag_pinches_about_the_window_centre_without_panning(float startOffset, float endOffset, float scale)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();
        var events = App.Scene.EventSystem;
        var window = new Vector2(App.Scene.ScreenWidth, App.Scene.ScreenHeight);

        // As the desktop input does while Ctrl is held: a second finger mirrored about the window's centre.
        var start = Centre + new Vector2(startOffset, 0);
        Pointer.PointerMove(start);
        Pointer.PointerDown();
        events.SetEmulatedSecondTouch(window - start);
        App.Harness.Frame();
        var end = Centre + new Vector2(endOffset, 0);
        Pointer.PointerMove(end);
        events.SetEmulatedSecondTouch(window - end);
        App.Harness.Frame();
        Pointer.PointerUp();
        events.SetEmulatedSecondTouch(null);
        App.Harness.Frame();

        Assert.Equal(scale, zoom.CurrentScale, Tolerance);
        // The fingers mirror each other, so their midpoint never leaves the centre and the pinch
        // must not move the picture.
        Assert.Equal(Vector3.Zero, zoom.RectTransform.LocalPosition);
    }

    /// <summary>
    /// The scale is 1.1 to the power of the notches: 1.1² = 1.21 and 1.1⁻³ = 0.7513. Forty notches
    /// would give about 45 or 0.02 and stop at a limit.
    /// </summary>
    [Theory]
    [InlineData(2, 1.21)]
    [InlineData(-3, 0.7513)]
    [InlineData(40, 10)]
    [InlineData(-40, 0.5)]
    public void The_wheel_zooms_in_steps_within_the_limits(float notches, float scale)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();

        Pointer.PointerMove(Centre);
        App.Scene.EventSystem.Scroll(new Vector2(0, notches));

        Assert.Equal(scale, zoom.CurrentScale, 0.001f);
    }

    /// <summary>
    /// A part at offset d moves to d × scale, so the picture shifts by d × (1 - scale) to hold it:
    /// 100 × (1 - 1.21) = -21. With 40 notches, 200 × (1 - 10) = -1800 is cut to -243.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 2, -21, 0)]
    [InlineData(-50, 80, -3, -12.43, 19.89)]
    [InlineData(200, 0, 40, -243, 0)]     // held by the pan limit
    public void The_wheel_keeps_the_part_under_the_pointer_in_place(float dx, float dy, float notches, float x, float y)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();

        Pointer.PointerMove(PictureCentre(zoom) + new Vector2(dx, dy));
        App.Scene.EventSystem.Scroll(new Vector2(0, notches));

        Assert.Equal(x, zoom.RectTransform.LocalPosition.X, 0.05f);
        Assert.Equal(y, zoom.RectTransform.LocalPosition.Y, 0.05f);
    }

    [Fact]
    public void A_double_tap_zooms_into_the_tapped_part_and_the_next_zooms_back_out()
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();
        var spot = PictureCentre(zoom) + new Vector2(60, 50);

        Tap(spot);
        // One tap alone must not zoom.
        Assert.Equal(1, zoom.CurrentScale);
        Tap(spot);
        Assert.Equal(1 / ZoomStamp.DoubleTapShare, zoom.CurrentScale, Tolerance);
        // Enlarged 2.5 times, the tapped spot lies 150 and 125 from the picture's middle; shifting
        // by the negative of that brings it to the centre.
        Assert.Equal(-60 * 2.5f, zoom.RectTransform.LocalPosition.X, Tolerance);
        Assert.Equal(-50 * 2.5f, zoom.RectTransform.LocalPosition.Y, Tolerance);

        App.Harness.Settle();
        Tap(spot);
        Tap(spot);
        // Zooming out ignores where the taps land and restores both scale and position.
        Assert.Equal(1, zoom.CurrentScale);
        Assert.Equal(Vector3.Zero, zoom.RectTransform.LocalPosition);
    }

    [Fact]
    public void Two_taps_further_apart_than_a_double_tap_change_nothing()
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        App.Harness.Frame();

        Tap(Centre);
        // Half a second passes between the taps, too long for them to count as a pair.
        App.Harness.Frame(0.5f);
        Tap(Centre);

        Assert.Equal(1, zoom.CurrentScale);
    }

    /// <summary>
    /// Coordinates start at the middle of a 700 × 500 picture. The rectangle is cut to the picture,
    /// the scale is the smaller of 700 / width and 500 / height, and the position is minus the
    /// rectangle's centre times the scale. For the first row that is 2, with the centre at -175,
    /// -125 giving 350, 250, and x then held at 243. In the second, 500 / 150 gives 3.3333.
    /// </summary>
    [Theory]
    [InlineData(-350, -250, 350, 250, 2, 243, 250)]           // the lower-left quarter; the pan limit holds x
    [InlineData(200, 100, 400, 400, 3.3333, -243, -432)]      // half outside: clamped to 150 × 150 at the corner
    [InlineData(-35, -25, 70, 50, 10, 0, 0)]                  // a tenth of each side: at most ten times
    [InlineData(-1000, -1000, 3000, 3000, 1, 0, 0)]           // beyond the picture on every side: the whole picture
    public void A_zoom_rectangle_is_clamped_to_the_picture(float x, float y, float w, float h, float scale, float px, float py)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        zoom.RectTransform.SizeDelta = new Vector2(700, 500);

        Assert.True(zoom.ZoomToRect(new RectF(x, y, w, h)));

        Assert.Equal(scale, zoom.CurrentScale, 0.001f);
        Assert.Equal(px, zoom.RectTransform.LocalPosition.X, 0.05f);
        Assert.Equal(py, zoom.RectTransform.LocalPosition.Y, 0.05f);
    }

    [Theory]
    [InlineData(700, 500, 0, 0, 0, 50)]        // no width
    [InlineData(700, 500, 0, 0, 50, -5)]       // negative height
    [InlineData(700, 500, 400, 0, 50, 50)]     // wholly right of the picture
    [InlineData(0, 0, -10, -10, 20, 20)]       // a picture of no size
    public void An_empty_zoom_rectangle_or_a_picture_of_no_size_is_refused(float pw, float ph, float x, float y, float w, float h)
    {
        var (_, zoom, _) = ZoomOwner.Open(App);
        zoom.RectTransform.SizeDelta = new Vector2(pw, ph);
        // Starting at 2 rather than 1 makes a refusal that leaves the zoom alone distinguishable
        // from one that resets it.
        zoom.RectTransform.LocalScale = new Vector3(2, 2, 2);

        Assert.False(zoom.ZoomToRect(new RectF(x, y, w, h)));

        Assert.Equal(2, zoom.CurrentScale);
        Assert.Equal(Vector3.Zero, zoom.RectTransform.LocalPosition);
    }

    /// <summary>
    /// Press and release each get a frame, so the overlay sees them as separate events.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Pointer.PointerMove(at);
        Pointer.PointerDown();
        App.Harness.Frame();
        Pointer.PointerUp();
        App.Harness.Frame();
    }
}
