using BenchmarkDotNet.Attributes;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Benchmarks;

/// <summary>
/// A start of the whole application through its one entry point on a headless scene, against the local service:
/// signed out to the login page, and with a stored token to the home page after the shared data arrived.
/// </summary>
[MemoryDiagnoser]
public class AppStartBenchmarks
{
    private const float FrameSeconds = 1f / 60;

    private readonly Log log = new(new LogOptions());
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

    [Benchmark(Description = "start signed out, to the login page")]
    public int StartToLogin() => Start(storedToken: null);

    [Benchmark(Description = "start with a stored token, to the home page")]
    public int StartToHome() => Start(session.Token);

    [GlobalCleanup]
    public async Task Cleanup()
    {
        text.Dispose();
        log.Dispose();
        await session.DisposeAsync();
    }

    /// <summary>Frames of a manual clock until the loading panel has faded out; the count of frames it took.</summary>
    private int Start(string? storedToken)
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-app-").FullName;
        var clock = new ManualClock();
        var loop = new MainLoop(clock, log);
        using var http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 10 });
        var data = new DataFolder(folder);
        if (storedToken is not null) new EncryptedValueStore(data, log).Write(MainCore.TokenName, storedToken);
        var frames = 0;
        using (var app = HeadlessApp.Build(loop, http, log, data, session.Settings, text, layouts))
        {
            while (!app.Core.startupFinished)
            {
                if (++frames > 100_000) throw new InvalidOperationException("The start-up never finished");
                loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
                clock.Advance(FrameSeconds);
                loop.RunFrame();
            }
        }

        Directory.Delete(folder, recursive: true);
        return frames;
    }
}
