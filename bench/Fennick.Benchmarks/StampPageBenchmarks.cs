using BenchmarkDotNet.Attributes;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// The stamp page of the whole application against the local service: from the tap's page change to its picture
/// shown, with the picture in the disk cache (warm) and with the cache emptied first (cold), and one frame of the
/// page while its collector strips and related stamps arrive.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MedianColumn]
public class StampPageBenchmarks
{
    private SignedInApp signedIn = null!;
    private List<StampData> stamps = [];
    private int next;

    private FennickApplication app => signedIn.App;

    [GlobalSetup]
    public async Task Setup()
    {
        signedIn = await SignedInApp.StartAsync("fennick-bench-stamp-page-");
        app.Enter();
        MainCore.sm.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var catalogue = (PageController_Catalogue)MainCore.sm.GetPage(PageState.Catalogue)!;
        signedIn.RunUntil(() => catalogue.currentLoadStampsRoutines.Count == 0, "the catalogue's first window");
        stamps = [.. catalogue.grid.Children.Where(c => !c.IsDestroying)
            .Select(c => c.GetComponent<ScanResultBigImage>()).OfType<ScanResultBigImage>().Select(c => c.data)];
        if (stamps.Count == 0) throw new InvalidOperationException("The catalogue listed no stamps");
    }

    [IterationSetup(Target = nameof(OpenCold))]
    public void EmptyTheCache()
    {
        app.Enter();
        MainCore.sm.Change(PageState.Catalogue, null, false);
        app.Core.fnCache.ClearCache("default");
    }

    [IterationSetup(Targets = [nameof(OpenWarm), nameof(FrameWhileStripsArrive)])]
    public void LeaveThePage()
    {
        app.Enter();
        MainCore.sm.Change(PageState.Catalogue, null, false);
    }

    [Benchmark(Description = "stamp page: tap to picture shown, warm cache")]
    public void OpenWarm() => OpenAndWaitForPicture(stamps[0]);

    [Benchmark(Description = "stamp page: tap to picture shown, cold cache")]
    public void OpenCold() => OpenAndWaitForPicture(stamps[0]);

    /// <summary>The first frame after the picture, while the collector strips and related stamps are still on their way.</summary>
    [Benchmark(Description = "stamp page: a frame while the strips arrive")]
    public void FrameWhileStripsArrive()
    {
        // Another stamp each time, so its strips are really fetched and built.
        OpenAndWaitForPicture(stamps[next++ % stamps.Count]);
        signedIn.Frame();
    }

    [GlobalCleanup]
    public async Task Cleanup() => await signedIn.DisposeAsync();

    private void OpenAndWaitForPicture(StampData stamp)
    {
        MainCore.sm.Change(PageState.StampDetail, stamp, true);
        var page = (PageController_StampDetailNew)MainCore.sm.GetPage(PageState.StampDetail)!;
        signedIn.RunUntil(() => page.texStampImage.Texture is not null && page.texStampImage.Color.A == 255, "the stamp picture");
    }
}
