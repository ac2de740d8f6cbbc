using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Fennick.Core;
using Fennick.Desktop.Rendering;
using Fennick.Desktop.Window;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Raylib_cs;

namespace Fennick.Benchmarks;

/// <summary>
/// Frame times while catalogue pictures land, in a real (hidden) raylib window: run it under Xvfb. One visit is the
/// first window and 200 window changes with Next, each with its 20 pictures, alternating between the loop as the app
/// runs it ("paced": completion budget, pictures spread over frames) and the loop without either ("unpaced", as it
/// was), so that both meet the same machine load. Frames are paced at 60 per second as the desktop host paces them;
/// each is timed from the main loop's start to the end of its rendering (uploads included, the wait for the next
/// frame left out). After every visit each mode's frame count, median, 99th percentile, worst frames (total = main
/// loop + render), count over 16.7 ms per 100 window changes and median draw calls go to the console and to
/// "frame-pacing-as-before.csv" or "frame-pacing-economical.csv"; the benchmark's result is the paced count. With
/// <see cref="Economical"/> false the renderer draws as before small textures shared atlas pages (a GPU texture and a
/// draw call each) and before steps painted over were left out, for a before/after in one run.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class FramePacingBenchmarks
{
    private const int WindowChanges = 200;
    private const double FrameBudgetMs = 1000.0 / 60;
    private static readonly Color32 Background = new(244, 241, 234);

    private readonly Dictionary<bool, List<(double Total, double Loop)>> frameMs = new() { [false] = [], [true] = [] };
    private readonly List<string> report = ["atlas,pacing,visit,frames,median_ms,p99_ms,worst_ms,over_16_7_ms_per_100_changes,median_draw_calls"];
    private readonly List<int> drawCalls = [];
    private readonly Stopwatch frame = new();
    private SignedInApp signedIn = null!;
    private DesktopWindow window = null!;
    private RaylibRenderer renderer = null!;
    private UIScene scene = null!;
    private TimeSpan? completionBudget;
    private long uploadBytes;
    private bool? paced;
    private int visits;

    [Params(false, true)]
    public bool Economical { get; set; }

    // Synchronous on purpose: the window's GL context belongs to the thread that opens it, the one the benchmark runs on.
    [GlobalSetup]
    public void Setup()
    {
        signedIn = SignedInApp.StartAsync("fennick-bench-pacing-").GetAwaiter().GetResult();
        signedIn.App.Enter();
        completionBudget = signedIn.Loop.Dispatcher.Budget;
        uploadBytes = signedIn.Loop.Uploads.BytesPerFrame;
        window = DesktopWindow.Open("Fennick frame pacing", 540, 960, hidden: true);
        // The benchmark paces frames itself, so that raylib's own wait is not counted as frame time.
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer(shareSmallTextures: Economical, skipHidden: Economical);
        scene = signedIn.App.Shell!.Scene!;
        signedIn.BeforeFrame = frame.Restart;
        signedIn.AfterFrame = RenderAndPace;
    }

    [Benchmark(Description = "catalogue visit: frames over 16.7 ms per 100 window changes, paced")]
    public int Visit()
    {
        signedIn.App.Enter();
        foreach (var frames in frameMs.Values) frames.Clear();
        drawCalls.Clear();
        Pace(true);
        var page = CatalogueWindows.Open(signedIn);
        for (var change = 1; change <= WindowChanges; change++)
        {
            Pace(change % 2 == 0);
            CatalogueWindows.Next(signedIn, page);
        }

        paced = null;
        Pace(true);
        MainCore.sm.Change(PageState.Login);
        signedIn.RunFrames(3);
        visits++;
        Summarize(false);
        return Summarize(true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// frame pacing per visit");
        foreach (var line in report) Console.WriteLine(line);
        File.WriteAllLines($"frame-pacing-{(Economical ? "economical" : "as-before")}.csv", report);
        renderer.Dispose();
        window.Dispose();
        signedIn.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void Pace(bool on)
    {
        paced = on;
        signedIn.Loop.Dispatcher.Budget = on ? completionBudget : null;
        signedIn.Loop.Uploads.BytesPerFrame = on ? uploadBytes : long.MaxValue;
    }

    private void RenderAndPace()
    {
        var loop = frame.Elapsed.TotalMilliseconds;
        renderer.Render(scene.FrameDrawList, Background);
        var spent = frame.Elapsed.TotalMilliseconds;
        if (paced is { } mode)
        {
            frameMs[mode].Add((spent, loop));
            drawCalls.Add(renderer.DrawCalls);
        }
        if (spent < FrameBudgetMs) Thread.Sleep(TimeSpan.FromMilliseconds(FrameBudgetMs - spent));
    }

    private int Summarize(bool mode)
    {
        var sorted = frameMs[mode].OrderBy(ms => ms.Total).ToArray();
        var over = sorted.Count(ms => ms.Total > FrameBudgetMs) * 100 / (WindowChanges / 2);
        var worst = string.Join(' ', sorted.Reverse().Take(5).Select(ms =>
            string.Create(CultureInfo.InvariantCulture, $"{ms.Total:0.0}={ms.Loop:0.0}+{ms.Total - ms.Loop:0.0}")));
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{(Economical ? "economical" : "as-before")},{(mode ? "paced" : "unpaced")},{visits},{sorted.Length},{sorted[sorted.Length / 2].Total:0.00},{sorted[(int)(sorted.Length * 0.99)].Total:0.00},{worst},{over},{drawCalls.Order().ElementAt(drawCalls.Count / 2)}");
        report.Add(line);
        Console.WriteLine("// frame pacing: " + line);
        return over;
    }
}
