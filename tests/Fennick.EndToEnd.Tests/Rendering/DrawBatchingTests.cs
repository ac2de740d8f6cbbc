/*
 * Counts the draw calls RaylibRenderer reports for small draw lists made by hand. A row of Cases
 * names a fixture, says whether the economies are on and gives the expected count; Build picks the
 * steps by that same name, so the strings in both places must match. Build hands the textures it
 * makes to the caller, who destroys them once the frames are drawn. A second test swaps labels of
 * changing sizes over many frames to see that the space of destroyed ones is used again.
 */
using Fennick.Desktop.Rendering;
using Fennick.Platform.Graphics;

namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>
/// How many draw calls a frame costs: small textures share atlas pages with the fills, clips split batches, what a
/// later opaque fill paints over is left out and a window-wide fill is done by the clear.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class DrawBatchingTests : IClassFixture<DrawBatchingTests.Window>
{
    private const int Width = 200;
    private const int Height = 160;
    private static readonly Color32 Background = new(10, 10, 10);
    private static readonly Color32 Red = new(230, 20, 20);

    /// <summary>
    /// Without the economies each change of texture costs a call: eight fills alternating with
    /// eight labels make 16, a background and eight labels 9, four pictures and a bar 5. A clip in
    /// the middle splits the frame into before, inside and after, hence 3. Setting the same clip
    /// again changes nothing, so only the step out of it adds a second call.
    /// </summary>
    public static TheoryData<string, bool, int> Cases => new()
    {
        { "eight quads of one texture", true, 1 },
        { "eight quads of one texture", false, 1 },
        { "eight labels of their own", true, 1 },
        { "eight labels of their own", false, 8 },
        { "labels between fills", true, 1 },
        { "labels between fills", false, 16 },
        { "a clip in the middle", true, 3 },
        { "a clip as large as the window", true, 1 },
        { "the same clip twice", true, 2 },
        { "wide pictures in turn", true, 4 },
        { "a background over the whole window", true, 1 },
        { "a background over the whole window", false, 9 },
        { "wide pictures under a bar", true, 1 },
        { "wide pictures under a bar", false, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CountsOneDrawCallPerRunOfTextureAndScissor(string fixture, bool economical, int drawCalls)
    {
        using var renderer = new RaylibRenderer(shareSmallTextures: economical, skipHidden: economical);
        var textures = new List<Texture>();
        var list = Build(fixture, textures);

        renderer.Render(list, Background);
        Assert.Equal(drawCalls, renderer.DrawCalls);
        // The same list again, now with its textures known to the renderer: the count must be that
        // of one frame, neither adding up nor depending on first use.
        renderer.Render(list, Background);
        Assert.Equal(drawCalls, renderer.DrawCalls);

        foreach (var texture in textures) texture.Destroy();
        // An empty frame comes between the destroys and the count, so that textures let go during
        // rendering are gone too.
        renderer.Render(new DrawList(), Background);
        Assert.Equal(0, renderer.GpuTextureCount);
    }

    /// <summary>Labels replaced frame after frame (as a changing result window does) reuse freed atlas space: it never runs out.</summary>
    [Fact]
    public void FreedLabelsGiveTheirAtlasSpaceBack()
    {
        using var renderer = new RaylibRenderer();
        for (var frame = 0; frame < 300; frame++)
        {
            // Widths run from 100 to 399 and heights from 14 to 53, shifting each frame: the first
            // label is 100 by 14, in the next frame 101 by 21. Freed space must therefore serve
            // labels of other sizes, 6000 in all.
            var labels = Enumerable.Range(0, 20).Select(i => Solid(Red, 100 + (frame + i) % 300, 14 + (frame * 7 + i) % 40)).ToList();
            var list = new DrawList();
            foreach (var label in labels) list.Text(label, new RectF(0, 0, label.Width, label.Height), Color32.White);
            renderer.Render(list, Background);
            Assert.Equal(1, renderer.DrawCalls);
            // Labels are counted singly even though one call draws them together; more than 20
            // would mean that those of the frame before were still held.
            Assert.Equal(20, renderer.GpuTextureCount);
            foreach (var label in labels) label.Destroy();
        }

        renderer.Render(new DrawList(), Background);
        Assert.Equal(0, renderer.GpuTextureCount);
    }

    public sealed class Window() : HiddenWindow(Width, Height);

    private static DrawList Build(string fixture, List<Texture> textures)
    {
        Texture Keep(Texture texture)
        {
            textures.Add(texture);
            return texture;
        }

        var list = new DrawList();
        // Only this fixture reuses one texture; in the others Row makes a new one for each quad.
        var one = fixture == "eight quads of one texture" ? Keep(Solid(Red, 8, 8)) : null;
        // Eight quads 20 wide, 24 apart: the last ends at 7 * 24 + 20 = 188, inside the window's
        // 200.
        void Row(int y)
        {
            for (var i = 0; i < 8; i++)
            {
                var rect = new RectF(i * 24, y, 20, 12);
                // The radius alternates between 0 and 4, so square and rounded fills have to fit
                // into the same batch.
                if (fixture == "labels between fills") list.FillRect(rect, Red, cornerRadius: i % 2 * 4);
                list.Text(one ?? Keep(Solid(Red, 20, 12)), rect, Color32.White);
            }
        }

        switch (fixture)
        {
            case "a clip in the middle":
                Row(0);
                list.PushClip(new RectF(0, 40, 100, 40));
                Row(50);
                list.PopClip();
                Row(100);
                break;
            case "a clip as large as the window":
                // Reaches 10 beyond the window on each side and so cuts nothing off; it must not
                // split the batch.
                list.PushClip(new RectF(-10, -10, Width + 20, Height + 20));
                Row(50);
                list.PopClip();
                Row(100);
                break;
            case "the same clip twice":
                list.PushClip(new RectF(0, 40, 100, 40));
                list.PushClip(new RectF(0, 40, 100, 40));
                Row(50);
                list.PopClip();
                // Still inside the outer clip after the inner one is popped, so this row joins the
                // batch of the one before.
                Row(60);
                list.PopClip();
                Row(100);
                break;
            case "wide pictures in turn":
                // The pictures are 8 high and 10 apart, so none covers another and all four must
                // be drawn.
                for (var i = 0; i < 4; i++) list.TexturedQuad(Keep(Solid(Red, 600, 4)), new RectF(0, i * 10, Width, 8), new RectF(0, 0, 1, 1), Color32.White);
                break;
            case "wide pictures under a bar":
                for (var i = 0; i < 4; i++) list.TexturedQuad(Keep(Solid(Red, 600, 4)), new RectF(10, i * 10 + 10, 100, 8), new RectF(0, 0, 1, 1), Color32.White);
                // The pictures end at x 110 and y 48, so this opaque bar of 200 by 60 hides them
                // all.
                list.FillRect(new RectF(0, 0, Width, 60), Red);
                break;
            case "a background over the whole window":
                list.FillRect(new RectF(0, 0, Width, Height), Red);
                Row(0);
                break;
            // Fixtures without a case of their own differ only inside Row.
            default:
                Row(0);
                break;
        }

        return list;
    }

    private static Texture Solid(Color32 color, int width, int height)
    {
        var texture = new Texture(width, height);
        texture.SetPixels(0, 0, width, height, Enumerable.Repeat(color, width * height).ToArray());
        return texture;
    }
}
