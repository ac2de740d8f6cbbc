using BenchmarkDotNet.Attributes;
using Fennick.Desktop.Rendering;
using Fennick.Desktop.Window;
using Fennick.Platform.Graphics;
using Raylib_cs;

namespace Fennick.Benchmarks;

/// <summary>
/// Drawing one catalogue frame (a result window with its pictures, labels, cards and tab bar) in a real (hidden)
/// raylib window, buffer swap included, since under software GL the drawing happens there: run it under Xvfb.
/// As before (every texture a GPU texture of its own, a draw call per texture change, everything drawn) against
/// economical drawing (small textures sharing atlas pages with the fills, steps painted over left out, the background
/// fill done by the clear). The frame's draw calls go to the console.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: 30)]
[MedianColumn]
public class CatalogueDrawBenchmarks
{
    private static readonly Color32 Background = new(244, 241, 234);

    private SignedInApp signedIn = null!;
    private DesktopWindow window = null!;
    private RaylibRenderer renderer = null!;
    private DrawList frame = null!;

    [Params(false, true)]
    public bool Economical { get; set; }

    // Synchronous on purpose: the window's GL context belongs to the thread that opens it, the one the benchmark runs on.
    [GlobalSetup]
    public void Setup()
    {
        signedIn = SignedInApp.StartAsync("fennick-bench-draw-").GetAwaiter().GetResult();
        signedIn.App.Enter();
        window = DesktopWindow.Open("Fennick catalogue drawing", 540, 960, hidden: true);
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer(shareSmallTextures: Economical, skipHidden: Economical);
        var scene = signedIn.App.Shell!.Scene!;
        signedIn.AfterFrame = () => renderer.Render(scene.FrameDrawList, Background);
        var page = CatalogueWindows.Open(signedIn);
        CatalogueWindows.Next(signedIn, page);
        signedIn.RunFrames(3);
        signedIn.AfterFrame = null;
        frame = scene.FrameDrawList;
        renderer.Render(frame, Background);
        Console.WriteLine($"// catalogue frame: {frame.Count} commands, {renderer.DrawCalls} draw calls, economical {Economical}");
    }

    [Benchmark(Description = "one catalogue frame drawn and swapped")]
    public int Frame()
    {
        renderer.Render(frame, Background);
        return renderer.DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        window.Dispose();
        signedIn.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
