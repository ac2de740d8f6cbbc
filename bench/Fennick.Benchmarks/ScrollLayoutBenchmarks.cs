using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Benchmarks;

/// <summary>
/// CPU cost of one frame (loop phases, routines, tweens, layout, draw-list building, recording renderer) of a
/// 200-cell flow layout that is laid out again every frame, and of the gallery's carousel page while it is dragged,
/// snaps and slides in a two-second cycle.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class ScrollLayoutBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const int FlowCells = 200;
    private const float FrameSeconds = 1f / 60;

    // Frames of one carousel cycle: 10 dragging, then release, a snap 0.7 s later and the slide show going on.
    private const int CycleFrames = 120;

    private readonly RecordingRenderer renderer = new(Width, Height);
    private SkiaTextEngine text = null!;
    private Log log = null!;
    private Scene flow = null!;
    private Scene carousel = null!;
    private FlowLayoutGroup flowGroup = null!;
    private GalleryScrollPage page = null!;
    private SceneAutomationTarget pointer = null!;
    private Vector2 bannerCentre;
    private int flowFrame;
    private int carouselFrame;

    [GlobalSetup]
    public void Setup()
    {
        text = new SkiaTextEngine();
        log = new Log(new LogOptions());
        flow = new Scene(text, log);
        flowGroup = BuildFlow(flow.Ui);
        carousel = new Scene(text, log);
        page = new GalleryScrollPage(carousel.Ui, GalleryPage.LoadLayouts(), carousel.Loop.Routines, () => { });
        page.Show();
        pointer = new SceneAutomationTarget(carousel.Ui);
        if (!pointer.TryFindCentre("itmGalleryBanner1", out bannerCentre)) throw new InvalidOperationException("the carousel has no banner 1");
        // Labels laid out and rasterized, routines and tweens under way.
        for (var i = 0; i < 2 * CycleFrames; i++)
        {
            FlowLayoutFrame();
            SnappingCarouselFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        page.Dispose();
        text.Dispose();
        log.Dispose();
    }

    /// <summary>The flow's width changes every frame, so all 200 cells are placed again.</summary>
    [Benchmark]
    public int FlowLayoutFrame()
    {
        flowGroup.RectTransform.SizeDelta = new Vector2(flowFrame++ % 2 == 0 ? 508 : 500, 2400);
        return flow.Frame(renderer);
    }

    /// <summary>A drag on the carousel, the snap after it and the slide show, one frame at a time.</summary>
    [Benchmark]
    public int SnappingCarouselFrame()
    {
        var step = carouselFrame++ % CycleFrames;
        if (step == 0)
        {
            pointer.PointerMove(bannerCentre);
            pointer.PointerDown();
        }
        else if (step <= 10)
        {
            pointer.PointerMove(bannerCentre + new Vector2(-20 * step, 0));
        }
        else if (step == 11)
        {
            pointer.PointerUp();
        }

        return carousel.Frame(renderer);
    }

    private static FlowLayoutGroup BuildFlow(UIScene scene)
    {
        var root = UIFactory.Create(scene.Root, "flwTags", new Vector2(508, 2400));
        root.RectTransform.AnchorMin = root.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        root.RectTransform.Pivot = new Vector2(0.5f, 1);
        var group = root.AddComponent<FlowLayoutGroup>();
        group.Spacing = new Vector2(8, 10);
        for (var i = 0; i < FlowCells; i++)
        {
            var cell = UIFactory.Create(root, "itmTag" + i, new Vector2(60 + i * 37 % 90, 34));
            cell.AddComponent<Image>().Color = new Color32(227, 238, 240);
            var label = UIFactory.CreateStretched(cell, "lblTag").AddComponent<Label>();
            label.Text = "Tag " + i;
            label.FontSize = 14;
        }

        return group;
    }

    /// <summary>A scene on its own loop and manual clock, drawn to a recording renderer.</summary>
    private sealed class Scene
    {
        private readonly ManualClock clock = new();

        public Scene(SkiaTextEngine text, Log log)
        {
            Loop = new MainLoop(clock, log);
            Ui = new UIScene(text, DesktopHost.ReferenceWidth, log);
            Ui.SetScreenSize(Width, Height);
            Ui.Attach(Loop);
        }

        public MainLoop Loop { get; }

        public UIScene Ui { get; }

        public int Frame(RecordingRenderer renderer)
        {
            clock.Advance(FrameSeconds);
            Loop.RunFrame();
            renderer.Render(Ui.FrameDrawList, new Color32(244, 241, 234));
            return Ui.FrameDrawList.Count;
        }
    }
}
