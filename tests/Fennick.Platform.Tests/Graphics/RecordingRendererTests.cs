/*
 * Checks how nested clips act on what is drawn, first through a recorded frame and then on the
 * clip stack alone. A recorded frame holds the drawn commands with the clip in force at that
 * moment, while pushes and pops only change that clip.
 */
using Fennick.Platform.Graphics;

namespace Fennick.Platform.Tests.Graphics;

public sealed class RecordingRendererTests
{
    [Fact]
    public void KeepsTheLastFrameWithNestedClipsIntersected()
    {
        var renderer = new RecordingRenderer(100, 80);
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, 10, 10), Color32.Black);
        list.PushClip(new RectF(10, 10, 50, 50));
        // Meets the outer clip in x 40 to 60 and y 10 to 30, which gives the recorded clip (40,
        // 10, 20, 20).
        list.PushClip(new RectF(40, 0, 50, 30));
        list.FillRect(new RectF(45, 8, 5, 5), Color32.White);
        list.PopClip();
        list.FillRect(new RectF(20, 20, 5, 5), Color32.White, 2);
        list.PopClip();
        // Lies outside the 100 by 80 surface, so it is recorded but not counted as visible.
        list.FillRect(new RectF(200, 200, 5, 5), Color32.White);
        renderer.Render(list, Color32.White);

        Assert.Equal(4, renderer.LastFrame.Count);
        Assert.Null(renderer.LastFrame[0].Clip);
        Assert.Equal(new RectF(40, 10, 20, 20), renderer.LastFrame[1].Clip);
        Assert.Equal(new RectF(10, 10, 50, 50), renderer.LastFrame[2].Clip);
        Assert.Equal(2, renderer.LastFrame[2].Command.CornerRadius);
        Assert.Null(renderer.LastFrame[3].Clip);
        Assert.Equal(3, renderer.Visible().Count());
        Assert.Equal(1, renderer.FrameCount);

        list.Clear();
        // A new render replaces the recorded frame, even when the list is empty.
        renderer.Render(list, Color32.Black);
        Assert.Empty(renderer.LastFrame);
        Assert.Equal(Color32.Black, renderer.LastBackground);
    }

    [Fact]
    public void AClipOutsideItsParentHidesEverything()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 10, 10));
        var inner = clips.Push(new RectF(20, 20, 10, 10));
        Assert.Equal(0, inner.Width * inner.Height);
        Assert.False(clips.IsVisible(new RectF(0, 0, 100, 100)));
        // Pop returns the clip that is in force afterwards: the outer one, then null once the
        // stack is empty. One more pop throws.
        Assert.Equal(new RectF(0, 0, 10, 10), clips.Pop());
        Assert.True(clips.IsVisible(new RectF(5, 5, 1, 1)));
        Assert.Null(clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }
}
