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
    private const float FrameSeconds = 1f / 60;

    private readonly Log log = new(new LogOptions());
    private DemoSession session = null!;
    private SkiaTextEngine text = null!;
    private string folder = "";
    private ManualClock clock = null!;
    private MainLoop loop = null!;
    private HttpService http = null!;
    private FennickApplication app = null!;
    private List<StampData> stamps = [];
    private int next;

    [GlobalSetup]
    public async Task Setup()
    {
        session = await DemoSession.StartAsync();
        text = new SkiaTextEngine();
        folder = Directory.CreateTempSubdirectory("fennick-bench-stamp-page-").FullName;
        clock = new ManualClock();
        loop = new MainLoop(clock, log);
        http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 20 });
        app = HeadlessApp.Build(loop, http, log, new DataFolder(folder), session.Settings, text, AppLayouts.Load());
        RunUntil(() => app.Core.startupFinished);
        app.Enter();
        MainCore.CurrentAccessToken = session.Token;
        MainCore.sm.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var catalogue = (PageController_Catalogue)MainCore.sm.GetPage(PageState.Catalogue)!;
        RunUntil(() => catalogue.currentLoadStampsRoutines.Count == 0);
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
        clock.Advance(FrameSeconds);
        loop.RunFrame();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        app.Dispose();
        http.Dispose();
        text.Dispose();
        log.Dispose();
        await session.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    private void OpenAndWaitForPicture(StampData stamp)
    {
        MainCore.sm.Change(PageState.StampDetail, stamp, true);
        var page = (PageController_StampDetailNew)MainCore.sm.GetPage(PageState.StampDetail)!;
        RunUntil(() => page.texStampImage.Texture is not null && page.texStampImage.Color.A == 255);
    }

    private void RunUntil(Func<bool> done)
    {
        for (var frames = 0; !done(); frames++)
        {
            if (frames > 100_000) throw new InvalidOperationException("The stamp page never finished loading");
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
            clock.Advance(FrameSeconds);
            loop.RunFrame();
        }
    }
}
