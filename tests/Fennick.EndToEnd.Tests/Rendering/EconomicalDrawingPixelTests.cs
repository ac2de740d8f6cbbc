using System.Numerics;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Desktop.Rendering;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>
/// Economical drawing (small textures on shared atlas pages, steps painted over left out, a window-wide fill done by
/// the clear) changes the draw calls, never a pixel: frames drawn as before (every texture a GPU texture of its own,
/// everything drawn) and economically come out byte for byte the same.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class EconomicalDrawingPixelTests : IClassFixture<EconomicalDrawingPixelTests.Window>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Color32 Background = new(244, 241, 234);

    private readonly DirectoryInfo output = Directory.CreateTempSubdirectory("fennick-atlas-pixels-");

    /// <summary>The widget gallery: labels, icons, fills, clips, stamp pictures and a scaled strip.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(160)]
    public void GalleryFramesMatchPixelForPixel(int wheelNotches)
    {
        using var text = new SkiaTextEngine();
        using var log = new Log(new LogOptions());
        var scene = new UIScene(text, DesktopHost.ReferenceWidth, log);
        scene.SetScreenSize(Width, Height);
        var assets = AssetLocator.FindAssetsFolder();
        Assert.NotNull(assets);
        var sprites = new SpriteLoader(log).LoadAssets(assets);
        using var page = new GalleryPage(scene, GalleryPage.LoadLayouts(), text.Fonts.Typeface(FontStyle.Bold), sprites.Find, new FileGallery(new MainThreadQueue(log), log));
        scene.EventSystem.PointerMove(new Vector2(8, Height / 2f));
        var list = new DrawList();
        for (var frame = 0; frame < 10 + wheelNotches; frame++)
        {
            if (frame >= 10) scene.EventSystem.Scroll(new Vector2(0, -1));
            scene.Step(1f / 60, list);
        }

        var (own, ownCalls) = Shot(AsBefore(), list, "own.png");
        var (shared, sharedCalls) = Shot(new RaylibRenderer(), list, "shared.png");

        Assert.True(own.DistinctColours() > 20, "the gallery frame is nearly blank");
        Assert.Null(shared.DifferenceBounds(own));
        // Icons stay on their sprite pages, so each switch between an icon and a label still costs a call.
        Assert.True(sharedCalls < ownCalls, $"{sharedCalls} draw calls shared against {ownCalls} with textures of their own");
        sprites.Destroy();
    }

    /// <summary>What economical drawing leaves out, next to what it must keep, over a label-filled background.</summary>
    [Fact]
    public void PaintedOverStepsLeftOutChangeNoPixel()
    {
        using var text = new SkiaTextEngine();
        var labels = Enumerable.Range(0, 12).Select(i => text.Rasterize(text.Layout(new TextRequest([new TextSpan("Label " + i)], 20 + i, Color32.White)))).ToList();
        var picture = new Texture(600, 300);
        picture.SetPixels(0, 0, 600, 300, Enumerable.Range(0, 600 * 300).Select(i => new Color32((byte)i, (byte)(i / 600), 90)).ToArray());
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, Width, Height / 2f), new Color32(200, 10, 10));
        list.FillRect(new RectF(-3, -3, Width + 6, Height + 6), Background);
        for (var i = 0; i < labels.Count; i++) list.Text(labels[i], new RectF(10.4f + i * 3, 40.6f + i * 70, labels[i].Width, labels[i].Height), new Color32(20, 20, (byte)(i * 20)));
        list.TexturedQuad(picture, new RectF(20, 200, 300, 150), new RectF(0, 0, 1, 1), Color32.White);
        list.PushClip(new RectF(0, 0, 400, 500));
        list.TexturedQuad(picture, new RectF(100, 150, 500, 200), new RectF(0.1f, 0.2f, 0.5f, 0.5f), new Color32(255, 255, 255, 180));
        list.FillRect(new RectF(50, 100, 200, 100), new Color32(0, 120, 0), cornerRadius: 12);
        list.PopClip();
        // Bars over bars, one over half of a label, one translucent, one rounded, one clipped.
        list.FillRect(new RectF(0, 0, Width, 100), new Color32(0, 109, 154));
        list.FillRect(new RectF(0, 0, Width, 100), new Color32(0, 109, 154));
        list.FillRect(new RectF(0, 100, 40, 40), new Color32(30, 30, 30));
        list.FillRect(new RectF(0, 250, Width, 60), new Color32(255, 255, 255, 120));
        list.FillRect(new RectF(0, 600, Width, 90), new Color32(250, 200, 0), cornerRadius: 8);
        list.PushClip(new RectF(0, 700, 200, 200));
        list.FillRect(new RectF(0, 700, Width, 100), new Color32(10, 10, 10));
        list.PopClip();

        var (before, beforeCalls) = Shot(AsBefore(), list, "before.png");
        var (economical, economicalCalls) = Shot(new RaylibRenderer(), list, "economical.png");

        Assert.True(before.DistinctColours() > 20, "the frame is nearly blank");
        Assert.Null(economical.DifferenceBounds(before));
        Assert.True(economicalCalls < beforeCalls, $"{economicalCalls} draw calls economically against {beforeCalls} as before");
        picture.Destroy();
        foreach (var label in labels) label.Destroy();
    }

    public void Dispose() => output.Delete(true);

    public sealed class Window() : HiddenWindow(Width, Height);

    private static RaylibRenderer AsBefore() => new(shareSmallTextures: false, skipHidden: false);

    private (Screenshot Shot, int DrawCalls) Shot(RaylibRenderer renderer, DrawList list, string name)
    {
        using (renderer)
        {
            // The first frame uploads; the second is the one compared.
            renderer.Render(list, Background);
            RaylibScreenshot.Result? result = null;
            var path = Path.Combine(output.FullName, name);
            renderer.RequestScreenshot(path, r => result = r);
            renderer.Render(list, Background);
            Assert.True(result is { Success: true }, result?.Error ?? "no screenshot taken");
            return (Screenshot.Load(path), renderer.DrawCalls);
        }
    }
}
