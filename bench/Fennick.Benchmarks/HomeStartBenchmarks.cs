using BenchmarkDotNet.Attributes;
using Fennick.Core;
using Fennick.Home;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Benchmarks;

/// <summary>
/// A cold start with a stored token, on a fresh data folder, until the home page shows its first sections: the
/// carousel's tiles from the content bundle and the first home-country strip's stamps (goal: 1.5 s).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HomeStartBenchmarks
{
    private const float FrameSeconds = 1f / 60;

    private readonly Log log = new(new LogOptions());
    private readonly List<string> folders = [];
    private DemoSession session = null!;
    private SkiaTextEngine text = null!;
    private LayoutLibrary layouts = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        session = await DemoSession.StartAsync();
        text = new SkiaTextEngine();
        layouts = AppLayouts.Load();
    }

    /// <returns>The frames of the manual clock it took.</returns>
    [Benchmark(Description = "start with a stored token, to the home page's first sections")]
    public int StartToHomeSections()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-home-").FullName;
        folders.Add(folder);
        var clock = new ManualClock();
        var loop = new MainLoop(clock, log);
        using var http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 10 });
        var data = new DataFolder(folder);
        new EncryptedValueStore(data, log).Write(MainCore.TokenName, session.Token);
        var frames = 0;
        using (var app = HeadlessApp.Build(loop, http, log, data, session.Settings, text, layouts))
        {
            app.Enter();
            while (!FirstSectionsShown())
            {
                if (++frames > 100_000) throw new InvalidOperationException("The home page's first sections never showed");
                loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
                clock.Advance(FrameSeconds);
                loop.RunFrame();
            }
        }

        return frames;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        text.Dispose();
        log.Dispose();
        await session.DisposeAsync();
        // The pictures the sections asked for are written to the disk cache in the background: the folders go last.
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }

    private static bool FirstSectionsShown() =>
        MainCore.sm is { currentState: PageState.Home } pages
        && pages.GetPage(PageState.Home) is PageController_Home home
        && home.carouselState == "shown"
        && home.section_Country1.grid is { Children.Count: > 0 };
}
