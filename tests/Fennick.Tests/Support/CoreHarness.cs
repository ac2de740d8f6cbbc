using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Tests.Support;

/// <summary>
/// The host of a real application on a manual clock: its own temp data folder, a headless UI scene, real HTTP. The
/// application is built through <see cref="FennickApplication.Build"/>; frames are stepped by the test, and between
/// frames the harness idles until a request completes. Each test has its own application: the harness makes it the
/// one the statics show to the caller whenever it steps a frame or hands out its core, so tests run side by side.
/// </summary>
public sealed class CoreHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    /// <summary>
    /// How much app time a wait may take before it fails. App time runs on while a request is on its way, a frame per
    /// idle moment, so this is large enough that a slow reply meets <see cref="WallLimit"/> first.
    /// </summary>
    public const float DefaultWaitSeconds = 1200;

    /// <summary>
    /// Real time a wait may take: a request that never completes fails here rather than hanging the run. A guard, not a
    /// timing check — a loaded machine stretches a start-up's requests far beyond what they take alone.
    /// </summary>
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(2);

    private readonly bool ownsFolder;
    private readonly SkiaTextEngine text = new();

    private CoreHarness(string folder, bool ownsFolder)
    {
        Folder = folder;
        this.ownsFolder = ownsFolder;
        Checked = new CheckedLog(Log);
        Loop = new MainLoop(Clock, Checked, StillWorkTime.Instance);
        Http = new HttpService(new HttpServiceOptions { Dispatcher = Loop.Dispatcher, Log = Checked });
        Data = new DataFolder(folder);
        Scene = new UIScene(text, 540, Checked);
        Scene.Attach(Loop);
    }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    /// <summary>The log the application writes to: it keeps the errors for the scene's check.</summary>
    public CheckedLog Checked { get; }

    public MainLoop Loop { get; }

    public HttpService Http { get; }

    public DataFolder Data { get; }

    public string Folder { get; }

    public UIScene Scene { get; }

    /// <summary>The core, made the current one of the caller's flow.</summary>
    public MainCore Core
    {
        get
        {
            App?.Enter();
            return App?.Core!;
        }
    }

    /// <summary>The application built by <see cref="Create"/> or <see cref="Build"/>.</summary>
    public FennickApplication? App { get; private set; }

    /// <summary>The browser the core is created with; set it before <see cref="Create"/>.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>The devices the core is created with (none by default: each reads as absent); set it before <see cref="Create"/>.</summary>
    public CoreDevices Devices { get; set; } = new();

    /// <summary>The wall clock the core reads (UTC); the system's unless a test moves it.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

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

    /// <summary>A core without the shipped layouts: the non-visual parts, and whatever UI the test built into the scene.</summary>
    public MainCore Create(BuildSettings settings, string appVersion = "1.0.0", IReviewPrompt? reviewPrompt = null) =>
        Build(settings, null, appVersion, reviewPrompt).Core;

    /// <summary>The application; with <paramref name="layouts"/> the whole of it (shell, pages, connectivity overlay).</summary>
    public FennickApplication Build(
        BuildSettings settings,
        LayoutLibrary? layouts,
        string appVersion = "1.0.0",
        IReviewPrompt? reviewPrompt = null,
        Func<MainCore, IDataLoader>? dataLoader = null)
    {
        if (App is not null) throw new InvalidOperationException("The harness has built its application already.");
        App = FennickApplication.Build(new CoreEnvironment
        {
            Loop = Loop,
            Http = Http,
            Log = Checked,
            DataFolder = Data,
            Settings = settings,
            Analytics = new JsonLinesAnalytics(Data, TimeProvider.System, Checked),
            Scene = Scene,
            Layouts = layouts,
            AppVersion = appVersion,
            ReviewPrompt = reviewPrompt,
            Browser = Browser,
            Devices = Devices,
            DataLoader = dataLoader,
            Time = Time,
        });
        return App;
    }

    /// <summary>One frame after <paramref name="seconds"/> of manual time.</summary>
    public void Frame(float seconds = FrameSeconds)
    {
        App?.Enter();
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    /// <summary>
    /// Runs frames of the manual clock until <paramref name="done"/> holds, giving finished requests a moment to land
    /// between frames. Fails with <paramref name="what"/> after <paramref name="appSeconds"/> of app time, or when
    /// requests keep it waiting too long in real time, instead of hanging.
    /// </summary>
    public void RunUntil(Func<bool> done, string what, float appSeconds = DefaultWaitSeconds)
    {
        var started = DateTime.UtcNow;
        Frame();
        for (var t = 0f; !done(); t += FrameSeconds)
        {
            Assert.True(t < appSeconds, $"Never happened within {appSeconds} s of app time: {what}");
            Assert.True(DateTime.UtcNow - started < WallLimit, $"Still waiting after {WallLimit.TotalSeconds} s of real time (a request never completed?): {what}");
            Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(2));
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
        App?.Dispose();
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
