using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Benchmarks;

/// <summary>
/// One frame of the widget gallery on the CPU, headless: input, events, updates, tweens, layout and draw-list
/// building, then a recording renderer (no GPU present). Compare the median with the 2 ms frame budget.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class GalleryFrameBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const float FrameSeconds = 1f / 60;

    // Wheel notches per frame and how many frames before turning back: the 200-row list keeps moving.
    private const int FramesPerSweep = 240;

    private static readonly Color32 Background = new(244, 241, 234);

    private readonly DrawList drawList = new();
    private readonly RecordingRenderer renderer = new(Width, Height);
    private SkiaTextEngine text = null!;
    private Log log = null!;
    private UIScene scene = null!;
    private SpriteRegistry sprites = null!;
    private GalleryPage page = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        text = new SkiaTextEngine();
        log = new Log(new LogOptions());
        scene = new UIScene(text, DesktopHost.ReferenceWidth, log);
        scene.SetScreenSize(Width, Height);
        var assets = AssetLocator.FindAssetsFolder();
        sprites = assets is null ? new SpriteRegistry() : new SpriteLoader(log).LoadAssets(assets);
        page = new GalleryPage(scene, GalleryPage.LoadLayouts(), text.Fonts.Typeface(FontStyle.Bold), sprites.Find, new FileGallery(new MainThreadQueue(log), log));
        // In the page's left margin: over the horizontal strip the wheel would scroll the strip instead.
        scene.EventSystem.PointerMove(new Vector2(8, Height / 2f));
        // Every row has been on screen once (labels laid out and rasterized) before measuring.
        for (var i = 0; i < 4 * FramesPerSweep; i++) ScrollingFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        page.Dispose();
        sprites.Destroy();
        text.Dispose();
        log.Dispose();
    }

    /// <summary>The page scrolled by the wheel every frame, down the whole list and back up.</summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        var down = frame++ / FramesPerSweep % 2 == 0;
        scene.EventSystem.Scroll(new Vector2(0, down ? -1 : 1));
        return Frame();
    }

    /// <summary>The page at rest (only the tween moves).</summary>
    [Benchmark]
    public int StillFrame() => Frame();

    private int Frame()
    {
        scene.Step(FrameSeconds, drawList);
        renderer.Render(drawList, Background);
        return drawList.Count;
    }
}
