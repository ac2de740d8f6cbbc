using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Benchmarks;

/// <summary>
/// The whole application on a manual clock, started and signed in with the demo account against an in-process local
/// service, with its own data folder; frames are stepped by the benchmark.
/// </summary>
internal sealed class SignedInApp : IAsyncDisposable
{
    private const float FrameSeconds = 1f / 60;

    private readonly Log log = new(new LogOptions());
    private readonly ManualClock clock = new();
    private readonly SkiaTextEngine text = new();
    private readonly DemoSession session;
    private readonly string folder;
    private readonly MainLoop loop;
    private readonly HttpService http;

    private SignedInApp(DemoSession session, string folderPrefix, Func<MainLoop, Log, CoreDevices>? devices)
    {
        this.session = session;
        folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        loop = new MainLoop(clock, log);
        http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 20 });
        App = HeadlessApp.Build(loop, http, log, new DataFolder(folder), session.Settings, text, AppLayouts.Load(), devices?.Invoke(loop, log));
    }

    public FennickApplication App { get; }

    /// <summary>The loop the app runs on (a benchmark may change how it paces background work).</summary>
    public MainLoop Loop => loop;

    /// <summary>Runs just before each frame (a frame-timing benchmark starts its stopwatch here).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs just after each frame (a benchmark with a window renders the frame's draw list here).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Starts and signs in, with the devices <paramref name="devices"/> makes for the app's loop and log (none by
    /// default). The core is entered only inside this call's own flow: a caller that awaits it enters the app again
    /// (<see cref="FennickApplication.Enter"/>) before it uses the statics.
    /// </summary>
    public static async Task<SignedInApp> StartAsync(string folderPrefix, Func<MainLoop, Log, CoreDevices>? devices = null)
    {
        var signedIn = new SignedInApp(await DemoSession.StartAsync(), folderPrefix, devices);
        signedIn.RunUntil(() => signedIn.App.Core.startupFinished, "the start-up");
        signedIn.App.Enter();
        MainCore.CurrentAccessToken = signedIn.session.Token;
        return signedIn;
    }

    public void Frame()
    {
        BeforeFrame?.Invoke();
        clock.Advance(FrameSeconds);
        loop.RunFrame();
        AfterFrame?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Frames until <paramref name="done"/> holds, giving replies a moment to land between frames.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        for (var frames = 0; !done(); frames++)
        {
            if (frames > 100_000) throw new InvalidOperationException("Never happened: " + what);
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
            Frame();
        }
    }

    public async ValueTask DisposeAsync()
    {
        App.Dispose();
        http.Dispose();
        text.Dispose();
        log.Dispose();
        await session.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
