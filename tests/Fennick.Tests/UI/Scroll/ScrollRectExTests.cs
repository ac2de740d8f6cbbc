/*
 * Covers a ScrollRectEx that scrolls sideways inside a ScrollRect that scrolls vertically. The
 * constructor nests the two and runs a frame; each test records both contents' starting positions,
 * drags from an item in the strip, and compares the distances moved. During a drag, routeToParent
 * tells whether the strip is passing the gesture to the outer view.
 */
using System.Numerics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>A horizontal-only strip of the newer toolkit inside a vertical scroll rect, dragged through the event system.</summary>
public sealed class ScrollRectExTests : IDisposable
{
    private readonly ScrollScene s = new();
    private readonly ScrollRect outer;
    private readonly ScrollRectEx inner;

    public ScrollRectExTests()
    {
        var outerObject = ScrollScene.Box(null, "scrOuter", new Vector2(540, 960), Vector2.Zero);
        outer = outerObject.AddComponent<ScrollRect>();
        outer.Content = ScrollScene.Box(outerObject, "cntOuter", new Vector2(540, 3000), new Vector2(0, 480 - 1500)).RectTransform;
        var innerObject = ScrollScene.Box(outer.Content.Owner, "scrInner", new Vector2(540, 200), new Vector2(0, 1500 - 300));
        inner = innerObject.AddComponent<ScrollRectEx>();
        inner.Horizontal = true;
        inner.Vertical = false;
        // The centre at 1000 - 270 = 730 puts the content's left edge at -270, flush with the
        // strip's, so there is room to scroll left only.
        inner.Content = ScrollScene.Box(innerObject, "cntInner", new Vector2(2000, 200), new Vector2(1000 - 270, 0)).RectTransform;
        ScrollScene.Box(inner.Content.Owner, "itmInner", new Vector2(200, 180), new Vector2(-900, 0));
        outerObject.SetParent(s.Root);
        s.Frame();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The larger component picks the view: (-120, 200) goes wholly to the outer one and its 120
    /// sideways are dropped, while (-200, 150) stays with the strip.
    /// </summary>
    [Theory]
    [InlineData(8, 200, 0, 200)]
    [InlineData(-120, 200, 0, 200)]
    [InlineData(-200, 20, -200, 0)]
    [InlineData(-200, 150, -200, 0)]
    public void A_drag_along_the_axis_the_strip_cannot_scroll_scrolls_the_outer_view(float dx, float dy, float innerMoves, float outerMoves)
    {
        var innerStart = inner.Content!.AnchoredPosition;
        var outerStart = outer.Content!.AnchoredPosition;
        var from = s.CentreOf("itmInner");

        s.Press(from, from + new Vector2(dx, dy));
        // Sampled with the pointer still down, because the end of the drag resets the flag.
        var routed = inner.routeToParent;
        s.Release();

        Assert.Equal(outerMoves != 0, routed);
        Assert.False(inner.routeToParent);
        Assert.Equal(innerMoves, inner.Content.AnchoredPosition.X - innerStart.X, 0.01);
        Assert.Equal(outerMoves, outer.Content.AnchoredPosition.Y - outerStart.Y, 0.01);
    }

    [Fact]
    public void A_vertical_drag_keeps_going_to_the_outer_view_when_it_turns_sideways()
    {
        var innerStart = inner.Content!.AnchoredPosition;
        var outerStart = outer.Content!.AnchoredPosition;
        var from = s.CentreOf("itmInner");

        // The sideways leg is the longer one, 250 against 120, so choosing the axis again in
        // mid-drag would move the strip.
        s.Press(from, from + new Vector2(0, 120), from + new Vector2(-250, 120));
        s.Release();

        Assert.Equal(innerStart, inner.Content.AnchoredPosition);
        Assert.Equal(120, outer.Content.AnchoredPosition.Y - outerStart.Y, 0.01);
        Assert.Equal(0, outer.Content.AnchoredPosition.X - outerStart.X);
    }
}
