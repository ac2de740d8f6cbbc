using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Tests.Support;

/// <summary>
/// A real application core on a manual clock: its own temp data folder, a headless UI scene, real HTTP. Frames are
/// stepped by the test; between frames the harness idles until a request completes.
/// </summary>
public sealed class CoreHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    private readonly bool ownsFolder;
    private readonly SkiaTextEngine text = new();

    private CoreHarness(string folder, bool ownsFolder)
    {
        Folder = folder;
        this.ownsFolder = ownsFolder;
        Loop = new MainLoop(Clock, Log);
        Http = new HttpService(new HttpServiceOptions { Dispatcher = Loop.Dispatcher, Log = Log, DefaultTimeoutSeconds = 10 });
        Data = new DataFolder(folder);
        Scene = new UIScene(text, 540, Log);
        Scene.Attach(Loop);
    }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    public MainLoop Loop { get; }

    public HttpService Http { get; }

    public DataFolder Data { get; }

    public string Folder { get; }

    public UIScene Scene { get; }

    public MainCore Core { get; private set; } = null!;

    /// <summary>The browser the core is created with; set it before <see cref="Create"/>.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>Every log line so far, oldest first.</summary>
    public IEnumerable<string> Lines => Log.RecentEntries.Select(e => e.Text);

    /// <summary>Names of the analytics events recorded so far.</summary>
    public IEnumerable<string> AnalyticsEvents =>
        Data.Exists(JsonLinesAnalytics.FileName)
            ? Data.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            : [];

    /// <summary>A harness whose core is not created yet: set up the data folder or the scene first, then <see cref="Create"/>.</summary>
    public static CoreHarness Prepare(string? folder = null) =>
        new(folder ?? Directory.CreateTempSubdirectory("fennick-core-").FullName, folder is null);

    public static CoreHarness Start(BuildSettings settings, string? folder = null, string appVersion = "1.0.0")
    {
        var harness = Prepare(folder);
        harness.Create(settings, appVersion);
        return harness;
    }

    public MainCore Create(BuildSettings settings, string appVersion = "1.0.0", IReviewPrompt? reviewPrompt = null)
    {
        Core = MainCore.Create(new CoreEnvironment
        {
            Loop = Loop,
            Http = Http,
            Log = Log,
            DataFolder = Data,
            Settings = settings,
            Analytics = new JsonLinesAnalytics(Data, TimeProvider.System, Log),
            Scene = Scene,
            AppVersion = appVersion,
            ReviewPrompt = reviewPrompt,
            Browser = Browser,
        });
        return Core;
    }

    /// <summary>One frame after <paramref name="seconds"/> of manual time.</summary>
    public void Frame(float seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, idling for background completions; fails instead of hanging.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        Frame();
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "Never happened: " + what);
            Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            Frame();
        }
    }

    /// <summary>Frames of almost no manual time that give finished requests the chance to complete.</summary>
    public void Idle(int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            Frame();
        }
    }

    public void Dispose()
    {
        Core?.Destroy();
        Http.Dispose();
        Log.Dispose();
        text.Dispose();
        if (ownsFolder) RemoveFolder(Folder);
    }

    /// <summary>The disk cache stores pictures in the background; the folder goes once the last of them is written.</summary>
    public static void RemoveFolder(string folder)
    {
        for (var attempt = 0; Directory.Exists(folder); attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) when (attempt < 100)
            {
                Thread.Sleep(20);
            }
        }
    }
}
