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
/// Drawing through the shared atlas changes the draw calls, never a pixel: the widget gallery's frames (labels,
/// icons, fills, clips, stamp pictures, a scaled strip) drawn by a renderer giving every texture its own GPU texture
/// and by one sharing pages come out byte for byte the same.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class SharedAtlasPixelTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Color32 Background = new(244, 241, 234);

    private readonly DirectoryInfo output = Directory.CreateTempSubdirectory("fennick-atlas-pixels-");

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(160)]
    public void GalleryFramesMatchPixelForPixel(int wheelNotches)
    {
        using var window = new HiddenWindow(Width, Height);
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

        var (own, ownCalls) = Shot(new RaylibRenderer(shareSmallTextures: false), list, "own.png");
        var (shared, sharedCalls) = Shot(new RaylibRenderer(), list, "shared.png");

        Assert.True(own.DistinctColours() > 20, "the gallery frame is nearly blank");
        Assert.Null(shared.DifferenceBounds(own));
        // Icons stay on their sprite pages, so each switch between an icon and a label still costs a call.
        Assert.True(sharedCalls < ownCalls, $"{sharedCalls} draw calls shared against {ownCalls} with textures of their own");
        sprites.Destroy();
    }

    public void Dispose() => output.Delete(true);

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
