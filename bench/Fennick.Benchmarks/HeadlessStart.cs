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
/// Starts of the whole application through its one entry point on a headless scene against a local service, each on
/// a fresh data folder, run frame by frame on a manual clock until a condition holds.
/// </summary>
public abstract class HeadlessStart
{
    private const float FrameSeconds = 1f / 60;

    private readonly Log log = new(new LogOptions());
    private readonly List<string> folders = [];
    private SkiaTextEngine text = null!;
    private LayoutLibrary layouts = null!;

    private protected DemoSession Session { get; private set; } = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        Session = await DemoSession.StartAsync();
        text = new SkiaTextEngine();
        layouts = AppLayouts.Load();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        text.Dispose();
        log.Dispose();
        await Session.DisposeAsync();
        // Pictures a start asked for are written to the disk cache in the background: the folders go last.
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A start (signed in when <paramref name="storedToken"/> is given) until <paramref name="done"/>; the frames it took.</summary>
    protected int FramesUntil(string? storedToken, Func<FennickApplication, bool> done, string what)
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-start-").FullName;
        folders.Add(folder);
        var clock = new ManualClock();
        var loop = new MainLoop(clock, log);
        using var http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 10 });
        var data = new DataFolder(folder);
        if (storedToken is not null) new EncryptedValueStore(data, log).Write(MainCore.TokenName, storedToken);
        var frames = 0;
        using var app = HeadlessApp.Build(loop, http, log, data, Session.Settings, text, layouts);
        app.Enter();
        while (!done(app))
        {
            if (++frames > 100_000) throw new InvalidOperationException(what + " never happened");
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
            clock.Advance(FrameSeconds);
            loop.RunFrame();
        }

        return frames;
    }
}
