using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// One catalogue visit of the whole application against the local service: the first window with its 20 pictures,
/// 100 changes of the window with Next (each waits for its pictures), then leaving the page. After every change the
/// live textures, the managed heap and the resident memory (service included: it runs in-process) are sampled (with the app's default picture memory budget); the last visit's curve is written to the console and to
/// "picture-lifetime.csv" beside the benchmark's working folder, so the run shows whether pictures outlive their window.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class PictureLifetimeBenchmarks
{
    private const int WindowChanges = 100;

    private readonly List<(string Step, int Textures, long HeapBytes, long ResidentBytes)> curve = [];
    private SignedInApp signedIn = null!;

    private FennickApplication app => signedIn.App;

    [GlobalSetup]
    public async Task Setup()
    {
        signedIn = await SignedInApp.StartAsync("fennick-bench-pictures-");
        app.Enter();
    }

    [Benchmark(Description = "catalogue visit: 100 window changes with their pictures")]
    public int Visit()
    {
        curve.Clear();
        app.Enter();
        var before = Texture.LiveCount;
        Sample("before");
        var page = CatalogueWindows.Open(signedIn);
        Sample("0");
        for (var change = 1; change <= WindowChanges; change++)
        {
            CatalogueWindows.Next(signedIn, page);
            Sample(change.ToString(CultureInfo.InvariantCulture));
        }

        MainCore.sm.Change(PageState.Login);
        signedIn.RunFrames(3);
        Sample("left");
        return Texture.LiveCount - before;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        WriteCurve();
        await signedIn.DisposeAsync();
    }

    private void Sample(string step)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        curve.Add((step, Texture.LiveCount, heap, process.WorkingSet64));
    }

    private void WriteCurve()
    {
        var csv = new StringBuilder("change,live_textures,managed_heap_mib,resident_mib\n");
        foreach (var (step, textures, heap, resident) in curve)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{step},{textures},{heap / 1048576.0:F1},{resident / 1048576.0:F1}\n");
        }

        Console.WriteLine("// picture lifetime curve");
        Console.Write(csv);
        File.WriteAllText("picture-lifetime.csv", csv.ToString());
    }
}
