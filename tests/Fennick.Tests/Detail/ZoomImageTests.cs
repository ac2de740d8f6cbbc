/*
 * Tests how ZoomImage resizes a picture inside a scroll view, by two fingers or by the wheel. The
 * constructor builds a small scene with a 400 × 300 picture, and the expected sizes are multiples
 * of that. Gestures go through the scene's pointer and an emulated second touch, with a frame run
 * after each step so the component sees it. xUnit creates a new instance per case, so no size
 * carries over, and Dispose ends the scene.
 */
using System.Numerics;
using Fennick.Detail;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;
using Fennick.Tests.UI;

namespace Fennick.Tests.Detail;

/// <summary>The album pictures' pinch-resize inside a scroll view, with the mouse through the scene's pointer.</summary>
public sealed class ZoomImageTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly ScrollRect scroll;
    private readonly ZoomImage zoom;

    public ZoomImageTests()
    {
        var view = new UIObject("scrollView");
        view.SetParent(scene.Root);
        view.RectTransform.Stretch();
        view.AddComponent<Graphic>();
        scroll = view.AddComponent<ScrollRect>();
        var picture = new UIObject("picture");
        picture.SetParent(view);
        picture.RectTransform.SizeDelta = new Vector2(400, 300);
        picture.AddComponent<RawImage>();
        scroll.Content = picture.RectTransform;
        zoom = picture.AddComponent<ZoomImage>();
        // The component is given the scroll view it has to switch off during a pinch.
        zoom.scrollRect = scroll;
        scene.Frame();
    }

    private Vector2 Centre => new(scene.Scene.ScreenWidth / 2f, scene.Scene.ScreenHeight / 2f);

    private Vector2 Window => new(scene.Scene.ScreenWidth, scene.Scene.ScreenHeight);

    /// <summary>
    /// The fingers lie opposite each other about the centre, so the factor is end / start: 100 / 50
    /// doubles 400 × 300 to 800 × 600, and 75 / 100 gives 300 × 225.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 800, 600)]
    [InlineData(100, 75, 300, 225)]
    [InlineData(100, 108, 432, 324)]
    [InlineData(100, 4, 400, 300)]      // a factor of a tenth or less: kept
    public void Two_fingers_resize_the_picture_while_the_scroll_view_holds_still(float start, float end, float width, float height)
    {
        var pointer = new SceneAutomationTarget(scene.Scene);
        pointer.PointerMove(Centre + new Vector2(start, 0));
        pointer.PointerDown();
        // Window minus a point mirrors it about the centre: Centre + 50 becomes Centre - 50.
        scene.Scene.EventSystem.SetEmulatedSecondTouch(Window - (Centre + new Vector2(start, 0)));
        // This frame records the starting distance; without it the next one would have nothing to
        // compare with.
        scene.Frame();
        pointer.PointerMove(Centre + new Vector2(end, 0));
        scene.Scene.EventSystem.SetEmulatedSecondTouch(Window - (Centre + new Vector2(end, 0)));
        scene.Frame();

        Assert.Equal(width, zoom.RectTransform.SizeDelta.X, 0.01f);
        Assert.Equal(height, zoom.RectTransform.SizeDelta.Y, 0.01f);
        Assert.False(scroll.Enabled);

        // Lifting the second finger alone hands the gesture back to the scroll view, although the
        // first is still down.
        scene.Scene.EventSystem.SetEmulatedSecondTouch(null);
        scene.Frame();
        Assert.True(scroll.Enabled);
        pointer.PointerUp();
        scene.Frame();
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void Two_fingers_on_one_spot_give_nothing_to_compare_and_change_nothing()
    {
        var pointer = new SceneAutomationTarget(scene.Scene);
        pointer.PointerMove(Centre);
        pointer.PointerDown();
        // The starting distance is 0, so no factor can be formed when the first finger then moves
        // 80 away.
        scene.Scene.EventSystem.SetEmulatedSecondTouch(Centre);
        scene.Frame();
        pointer.PointerMove(Centre + new Vector2(80, 0));
        scene.Frame();

        Assert.Equal(new Vector2(400, 300), zoom.RectTransform.SizeDelta);
        pointer.PointerUp();
    }

    /// <summary>
    /// A notch multiplies by 1.1, so two give 1.21 and 400 × 300 becomes 484 × 363. Forty notches
    /// either way run into the limits.
    /// </summary>
    [Theory]
    [InlineData(2, 484, 363)]
    [InlineData(40, 1200, 900)]     // at most three times the size it started with
    [InlineData(-40, 200, 150)]     // at least half
    public void The_wheel_resizes_the_picture_within_its_limits(float notches, float width, float height)
    {
        new SceneAutomationTarget(scene.Scene).PointerMove(Centre);
        scene.Scene.EventSystem.Scroll(new Vector2(0, notches));

        Assert.Equal(width, zoom.RectTransform.SizeDelta.X, 0.01f);
        Assert.Equal(height, zoom.RectTransform.SizeDelta.Y, 0.01f);
    }

    public void Dispose() => scene.Dispose();
}
