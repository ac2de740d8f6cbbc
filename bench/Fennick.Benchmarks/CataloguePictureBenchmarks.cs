using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// One catalogue visit as the main loop sees it: the default search is submitted, and once its window has arrived the
/// 20 stamp pictures are requested at cell size through the disk cache until the last is a texture. The cold case
/// starts from an empty cache (downloads, decoding, storing in the background), the warm case from a full one.
/// The two frame benchmarks time the one frame in which all 20 replies (cold) or all 20 decoded pictures (warm) land on
/// the main loop: the frame cost while the pictures arrive. The two main-loop benchmarks time what asking for 20
/// cached pictures and handing 20 fresh downloads to the cache writer cost the main loop itself (file checks, copies).
/// </summary>
[Config(typeof(Medians))]
public class CataloguePictureBenchmarks
{
    private const int Pictures = 20;
    private const int CellSize = 200;

    private readonly string folder = Directory.CreateTempSubdirectory("fennick-bench-cache-").FullName;
    private readonly ManualClock clock = new();
    private readonly Log log = new(new LogOptions());
    private DemoSession? session;
    private MainLoop loop = null!;
    private HttpService http = null!;
    private JobContext jobs = null!;
    private FnCache cache = null!;
    private List<Task> storing = [];
    private List<TextureRequest> arriving = [];
    private string[] addresses = [];

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync();
        var token = session.Http.DefaultRequestHeaders.Authorization!.Parameter!;
        loop = new MainLoop(clock, log);
        http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 20 });
        var checker = new UIObject("InternetChecker").AddComponent<InternetChecker>();
        var serverSession = new Session(session.Catalogue, token);
        jobs = new JobContext { Http = http, Session = serverSession, InternetChecker = checker, Log = log };
        cache = new FnCache(new DataFolder(folder), http, loop.Routines, log, serverSession);
        // Fills the service's own picture cache and the client's disk cache once.
        Visit();
        await Task.WhenAll(storing);
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        http.Dispose();
        log.Dispose();
        if (session is not null) await session.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup(Target = nameof(ColdCache))]
    public void EmptyCache() => cache.ClearCache("");

    [IterationSetup(Target = nameof(FrameWithTwentyReplies))]
    public void QueueTwentyReplies()
    {
        EmptyCache();
        // The cache's file checks come back first and start the downloads on the next frame; then the replies queue.
        QueueArrivals();
        loop.RunFrame();
        WaitForArrivals();
    }

    [IterationSetup(Target = nameof(FrameWithTwentyPictures))]
    public void QueueTwentyPictures() => QueueArrivals();

    [IterationSetup(Target = nameof(StoreTwentyDownloads))]
    public void DownloadTwenty()
    {
        EmptyCache();
        arriving = [.. addresses.Select(address => cache.GetImage(address, MainCore.DefaultImageCacheHours, "", false))];
        RunUntil(() => arriving.All(picture => picture.IsDone));
    }

    [IterationCleanup]
    public void WaitForStoring()
    {
        if (arriving.Count > 0)
        {
            RunUntil(() => arriving.All(picture => picture.IsDone));
            storing.AddRange(arriving.Select(picture => cache.LoadFinished(picture, "")));
            Release(arriving);
            arriving = [];
        }

        Task.WaitAll(storing);
        storing = [];
    }

    [Benchmark(Description = "search to 20 textures, cold disk cache")]
    public int ColdCache() => Visit();

    [Benchmark(Baseline = true, Description = "search to 20 textures, warm disk cache")]
    public int WarmCache() => Visit();

    [Benchmark(Description = "frame in which 20 picture replies arrive (cold)")]
    public void FrameWithTwentyReplies() => loop.RunFrame();

    [Benchmark(Description = "frame in which 20 decoded pictures arrive (warm)")]
    public void FrameWithTwentyPictures() => loop.RunFrame();

    [Benchmark(Description = "main loop: ask for 20 pictures in the disk cache")]
    public void AskForTwentyCached() =>
        arriving = [.. addresses.Select(address => cache.GetImage(address, MainCore.DefaultImageCacheHours, "", false))];

    [Benchmark(Description = "main loop: hand 20 downloads to the cache writer")]
    public void StoreTwentyDownloads() => storing = [.. arriving.Select(picture => cache.LoadFinished(picture, ""))];

    private int Visit()
    {
        var job = new LoadStampsJob(jobs) { Model = new CatalogueViewData() };
        job.Start();
        var wait = loop.Routines.Start(job.WaitFor());
        RunUntil(() => wait.IsDone);
        var pictures = job.resultData!.data.Take(Pictures)
            .Select(stamp => cache.GetImage(session!.Catalogue + ImageAddress.ById(stamp.imageId, CellSize), MainCore.DefaultImageCacheHours, "", false))
            .ToList();
        RunUntil(() => pictures.All(picture => picture.IsDone));
        addresses = [.. pictures.Select(picture => picture.Url)];
        storing = [.. pictures.Select(picture => cache.LoadFinished(picture, ""))];
        var textures = pictures.Count(picture => picture.Texture is not null);
        Release(pictures);
        return textures;
    }

    /// <summary>Requests the 20 pictures and waits, without running a frame, until their first completions are queued.</summary>
    private void QueueArrivals()
    {
        arriving = [.. addresses.Select(address => cache.GetImage(address, MainCore.DefaultImageCacheHours, "", false))];
        WaitForArrivals();
    }

    private void WaitForArrivals()
    {
        while (loop.Dispatcher.PendingCount < arriving.Count)
        {
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
        }
    }

    private static void Release(List<TextureRequest> pictures)
    {
        foreach (var picture in pictures)
        {
            picture.Texture?.Destroy();
            picture.Dispose();
        }
    }

    private void RunUntil(Func<bool> done)
    {
        while (true)
        {
            clock.Advance(1f / 60);
            loop.RunFrame();
            if (done()) return;
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
        }
    }

    private sealed class Session(string catalogue, string token) : IServerSession
    {
        public string? CurrentAccessToken { get; set; } = token;

        public string hostAdress => catalogue;

        public string hostAdressUser => catalogue;

        public string language => "en";

        public OwnServerTest ownServers { get; } = new([catalogue], [], null);
    }

    private sealed class Medians : ManualConfig
    {
        public Medians()
        {
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
