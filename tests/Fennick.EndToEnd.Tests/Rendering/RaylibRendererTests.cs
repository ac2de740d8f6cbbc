/*
 * Draws a scene made by hand into a hidden window and checks single pixels of the screenshots.
 * Scene lays out fills, nested clips, flipped pictures and text at known places, and Frame renders
 * a list and decodes the picture the renderer saved. The one test then repaints a texture, draws
 * from a sprite atlas and destroys everything to see the renderer's texture count return to zero.
 * The window has to be open before the renderer is made and must outlive it.
 */
using Fennick.Desktop.Rendering;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.Graphics.Text;
using Raylib_cs;
using SkiaSharp;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps this test's window from
/// overlapping with those of the other window tests.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class RaylibRendererTests : IDisposable
{
    private const int Width = 200;
    private const int Height = 160;
    private static readonly Color32 Background = new(10, 10, 10);
    private static readonly Color32 Red = new(230, 20, 20);
    private static readonly Color32 Green = new(20, 200, 40);
    private static readonly Color32 Blue = new(20, 40, 230);
    private static readonly Color32 Yellow = new(240, 220, 20);
    private static readonly Color32 Magenta = new(220, 20, 220);
    private static readonly Color32 Cyan = new(20, 220, 220);

    private readonly DirectoryInfo output = Directory.CreateTempSubdirectory("fennick-render-");

    [Fact]
    public void DrawsFlippedClippedTexturedAndTextFrames()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "No display: run the window tests under xvfb-run -a.");
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "render test");
        // The renderer and text engine are declared inside the try, so they are disposed before
        // the finally closes the window whose graphics context the renderer uses.
        try
        {
            using var renderer = new RaylibRenderer();
            using var text = new SkiaTextEngine();
            var picture = TwoColourTexture();
            var label = text.Rasterize(text.Layout(new TextRequest([new TextSpan("Hi")], 24, Color32.White)));
            var list = Scene(picture, label);

            var first = Frame(renderer, list, "first.png");
            AssertColor(Red, first, 10, 10);
            AssertColor(Green, first, 80, 20);
            // Inside the green box but outside its rounding: the point is about 27 from the centre
            // (80, 20), and the radius is 20.
            AssertColor(Background, first, 61, 1);
            // The nested clips leave only x 140 to 180, so the blue fill, though it starts at 100,
            // must be missing here and present at 150.
            AssertColor(Background, first, 120, 100);
            AssertColor(Blue, first, 150, 100);
            // With the inner clip popped, the outer one alone holds again: yellow shows at 110,
            // which the inner clip cut off, but not at 190, past the outer edge at 180.
            AssertColor(Yellow, first, 110, 60);
            AssertColor(Yellow, first, 150, 60);
            AssertColor(Background, first, 190, 60);
            AssertColor(Magenta, first, 20, 108);
            AssertColor(Cyan, first, 20, 132);
            // The quad spans y 135 to 155 and stands on its head, so magenta is now in the upper
            // half.
            AssertColor(Magenta, first, 170, 151);
            AssertColor(Cyan, first, 170, 139);
            // Rows are of one colour, so swapping left and right leaves the colours where they
            // were. The corners run the other way round than in an upright quad, though, and the
            // quad must not be dropped as a back face.
            AssertColor(Magenta, first, 20, 65);
            AssertColor(Cyan, first, 20, 85);
            // Looks along 40 pixels through the label for a nearly white one, since the exact
            // place of a glyph's stroke depends on the font. The background's channels add up to
            // only 30, white's to 765.
            Assert.Contains(Enumerable.Range(52, 40), x => Brightness(first, x, 135) > 600);
            // The picture and the label; drawing the picture three times and filling rectangles
            // adds none.
            Assert.Equal(2, renderer.GpuTextureCount);

            // Repaints the lower two rows of a texture already on the GPU, so the next frame must
            // pick up the change.
            picture.SetPixels(0, 0, 4, 2, Enumerable.Repeat(Green, 8).ToArray());
            var second = Frame(renderer, list, "second.png");
            AssertColor(Green, second, 20, 108);

            // The picture shares its atlas with a yellow and a blue neighbour. The points checked
            // lie one to five pixels from the edges of the quad, where colour leaking in from a
            // neighbour would show.
            var atlas = new SpriteAtlasBuilder("test").Add("solid", Solid(Yellow, 5, 5)).Add("picture", TwoColourTexture()).Add("other", Solid(Blue, 7, 3)).Build();
            var sprite = atlas["picture"];
            var sprites = new DrawList();
            sprites.TexturedQuad(sprite.Texture, new RectF(60, 60, 40, 40), sprite.UvRect, Color32.White);
            var fourth = Frame(renderer, sprites, "sprites.png");
            AssertColor(Magenta, fourth, 61, 61);
            AssertColor(Magenta, fourth, 98, 65);
            AssertColor(Cyan, fourth, 61, 98);
            AssertColor(Cyan, fourth, 98, 95);
            atlas.Destroy();

            picture.Destroy();
            label.Destroy();
            // The frame draws nothing, but rendering it gives the renderer the chance to let go of
            // the destroyed textures before they are counted.
            Frame(renderer, new DrawList(), "third.png");
            Assert.Equal(0, renderer.GpuTextureCount);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public void Dispose() => output.Delete(true);

    private static DrawList Scene(PlatformTexture picture, PlatformTexture label)
    {
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, 50, 40), Red);
        list.FillRect(new RectF(60, 0, 40, 40), Green, cornerRadius: 20);
        list.PushClip(new RectF(100, 50, 80, 80));
        list.PushClip(new RectF(140, 50, 80, 80));
        list.FillRect(new RectF(100, 50, 100, 100), Blue);
        list.PopClip();
        list.FillRect(new RectF(100, 50, 100, 20), Yellow);
        list.PopClip();
        list.TexturedQuad(picture, new RectF(0, 100, 40, 40), new RectF(0, 0, 1, 1), Color32.White);
        // upside down: the texture's bottom (magenta) at the top
        list.TexturedQuad(picture, new(150, 155), new(150, 135), new(190, 135), new(190, 155), new RectF(0, 0, 1, 1), Color32.White);
        // left and right swapped
        list.TexturedQuad(picture, new(40, 60), new(40, 90), new(0, 90), new(0, 60), new RectF(0, 0, 1, 1), Color32.White);
        list.Text(label, new RectF(50.4f, 120.3f, label.Width, label.Height), Color32.White);
        // Lies wholly outside the 200 by 160 window and must not disturb the frame.
        list.FillRect(new RectF(300, 300, 10, 10), Red);
        return list;
    }

    private static PlatformTexture Solid(Color32 color, int width, int height)
    {
        var texture = new PlatformTexture(width, height);
        texture.SetPixels(0, 0, width, height, Enumerable.Repeat(color, width * height).ToArray());
        return texture;
    }

    /// <summary>Bottom half magenta, top half cyan (rows count from the bottom).</summary>
    private static PlatformTexture TwoColourTexture()
    {
        var texture = new PlatformTexture(4, 4);
        texture.SetPixels(0, 0, 4, 2, Enumerable.Repeat(Magenta, 8).ToArray());
        texture.SetPixels(0, 2, 4, 2, Enumerable.Repeat(Cyan, 8).ToArray());
        return texture;
    }

    /// <summary>
    /// The screenshot is asked for before Render, and its callback must have run by the time Render
    /// returns, or the result is still null.
    /// </summary>
    private SKBitmap Frame(RaylibRenderer renderer, DrawList list, string name)
    {
        RaylibScreenshot.Result? result = null;
        renderer.RequestScreenshot(Path.Combine(output.FullName, name), r => result = r);
        renderer.Render(list, Background);
        Assert.NotNull(result);
        Assert.True(result.Value.Success, result.Value.Error);
        var bitmap = SKBitmap.Decode(result.Value.Path);
        Assert.Equal(Width, bitmap.Width);
        Assert.Equal(Height, bitmap.Height);
        return bitmap;
    }

    /// <summary>Checks the pixel at (x, y) counted from the bottom-left, as the draw list counts.</summary>
    private static void AssertColor(Color32 expected, SKBitmap shot, int x, int y)
    {
        // Bitmap rows count from the top, so y 10 is row 160 - 1 - 10 = 149. Each channel may be
        // off by 3 to allow for rounding.
        var c = shot.GetPixel(x, Height - 1 - y);
        Assert.True(Math.Abs(c.Red - expected.R) <= 3 && Math.Abs(c.Green - expected.G) <= 3 && Math.Abs(c.Blue - expected.B) <= 3,
            $"pixel ({x}, {y}) is {c}, expected {expected}");
    }

    private static int Brightness(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, Height - 1 - y);
        return c.Red + c.Green + c.Blue;
    }
}
