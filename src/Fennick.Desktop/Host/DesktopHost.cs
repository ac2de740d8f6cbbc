using System.Diagnostics;
using System.Globalization;
using Fennick.Desktop.App;
using Fennick.Desktop.Diagnostics;
using Fennick.Desktop.Input;
using Fennick.Desktop.Options;
using Fennick.Desktop.Rendering;
using Fennick.Desktop.Window;
using Fennick.Platform.Automation;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Desktop.Host;

/// <summary>
/// Runs an app in the window: one main-loop frame per displayed frame with the scene attached, the window's
/// input and the automation script fed in the input phase, then the scene's draw list rendered.
/// </summary>
public sealed class DesktopHost(DesktopOptions options, TextWriter errors, Func<string, string?> environment, StartupMilestones milestones)
{
    /// <summary>UI units across the window; everything scales with the window's width.</summary>
    public const float ReferenceWidth = 540;

    public int Run(IDesktopApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var dataFolder = DataFolder.Open(options.DataDir, environment);
        // Before anything is created: the data folder holds the key, the token and the user's records.
        OwnerOnlyModes.ApplyToNewFiles();
        using var log = new Log(new LogOptions { Console = errors, Folder = dataFolder.Root });
        // Entries an older install left readable by others are tightened beside the start: walking a large picture
        // cache takes tens of milliseconds, and what this process creates is owner-only already.
        var tightening = Task.Run(() => DataFolderModes.Report(dataFolder.RestrictToOwner(), log));
        try
        {
            return Run(app, dataFolder, log);
        }
        finally
        {
            tightening.GetAwaiter().GetResult();
        }
    }

    private int Run(IDesktopApp app, DataFolder dataFolder, Log log)
    {
        using var metricsFile = options.MetricsFile is { } metricsPath ? MetricsFile.TryCreate(metricsPath, log) : null;
        if (options.MetricsFile is not null && metricsFile is null) return ExitCodes.BadArguments;
        // A wrong script fails at once, before fonts, pictures and the window are loaded.
        AutomationScript? script = null;
        if (options.AutomationFile is not null)
        {
            var exitCode = ScriptFile.TryLoad(options.AutomationFile, app, log, out script);
            if (exitCode != ExitCodes.Success) return exitCode;
        }

        app.Begin(dataFolder, log, milestones);
        // Fonts and atlases load on the thread pool while this thread opens the window (its GL context is this thread's).
        var pictures = Task.Run(() => LoadTextAndSprites(log, options.WindowWidth / ReferenceWidth, dataFolder));
        log.Info($"Window {options.WindowWidth}x{options.WindowHeight}" + (options.Hidden ? ", hidden" : string.Empty)
            + (options.Gallery ? ", widget gallery" : string.Empty) + ", data folder " + dataFolder.Root);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open("Fennick", options.WindowWidth, options.WindowHeight, options.Hidden);
        }
        catch (InvalidOperationException exception)
        {
            log.Error(exception.Message);
            pictures.GetAwaiter().GetResult()?.Release();
            return ExitCodes.StartupFailed;
        }

        milestones.Mark(StartupMilestones.Window);
        // The renderer frees its GPU textures while the window (and its GL context) still exists.
        using (window)
        {
            using var renderer = new RaylibRenderer();
            if (pictures.GetAwaiter().GetResult() is not { } loaded) return ExitCodes.StartupFailed;
            try
            {
                var loop = new MainLoop(new RealClock(), log);
                var scene = new UIScene(loaded.Text, ReferenceWidth, log);
                scene.SetScreenSize(options.WindowWidth, options.WindowHeight);
                scene.Attach(loop);
                scene.Clipboard = new RaylibClipboard();
                var context = new DesktopContext(options, loop, scene, loaded.Text, loaded.Sprites, log, dataFolder,
                    new FileGallery(loop.Dispatcher, log, options.PickFolder is null ? null : Path.GetFullPath(options.PickFolder)), milestones);
                app.Start(context);
                return RunFrames(app, context, window, renderer, script, metricsFile);
            }
            finally
            {
                loaded.Release();
            }
        }
    }

    /// <summary>Fonts, then the icon and flag atlases at the window's scale; null when the fonts cannot be loaded (logged).</summary>
    private LoadedPictures? LoadTextAndSprites(ILog log, float scale, DataFolder dataFolder)
    {
        SkiaTextEngine text;
        try
        {
            text = new SkiaTextEngine();
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Error("Fonts could not be loaded: " + exception.Message);
            return null;
        }

        var sprites = LoadSprites(log, scale, dataFolder);
        milestones.Mark(StartupMilestones.Atlases);
        return new LoadedPictures(text, sprites);
    }

    /// <summary>Icons and flags from the installed picture packages; without them the app runs with an empty registry.</summary>
    private static SpriteRegistry LoadSprites(ILog log, float scale, DataFolder dataFolder)
    {
        var assets = AssetLocator.FindAssetsFolder();
        if (assets is null)
        {
            log.Warning("Picture packages not found (no assets/node_modules beside the program or in the source tree it was built from): icons and flags are missing. Run scripts/run or npm ci --prefix assets.");
            return new SpriteRegistry();
        }

        var watch = Stopwatch.StartNew();
        var sprites = new SpriteLoader(log).LoadAssets(assets, scale, new SpriteAtlasCache(dataFolder, log));
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Sprites loaded from {assets} in {watch.Elapsed.TotalMilliseconds:0} ms"));
        return sprites;
    }

    private int RunFrames(IDesktopApp app, DesktopContext context, DesktopWindow window, RaylibRenderer renderer, AutomationScript? script, MetricsFile? metricsFile)
    {
        var loop = context.Loop;
        var scene = context.Scene;
        var log = context.Log;
        var input = new RaylibInput(window, scene.EventSystem);
        var stats = new FrameTimeStats();
        var metrics = new FrameMetrics(loop.PhaseTimes, milestones, () => renderer.GpuTextureCount);
        using var overlay = new FrameTimeOverlay(context.Text, stats, metrics);
        input.OverlayToggled += overlay.Toggle;
        input.FilesDropped += paths => HandInDroppedFiles(context, paths);
        // A hidden window has no user: only scripts drive it, so screenshots do not depend on where the pointer rests.
        if (!options.Hidden)
        {
            loop.On(FramePhase.Input, input.Poll);
        }

        var capture = new RendererScreenCapture(renderer, log);
        AutomationRunner? runner = null;
        if (script is not null)
        {
            var target = new SceneAutomationTarget(scene, window.Resize);
            runner = new AutomationRunner(script, new AutomationContext(target, loop.Clock, capture, Console.Out, metrics, log));
            loop.On(FramePhase.Input, runner.Tick);
        }

        var frames = 0;
        ScreenCaptureRequest? exitScreenshot = null;
        while (true)
        {
            var closing = window.CloseRequested;
            scene.SetScreenSize(window.Width, window.Height);
            loop.RunFrame();
            frames++;
            overlay.Draw(scene.FrameDrawList, window.Height, loop.Clock.RealTime, scene.Scale, Raylib_cs.Raylib.GetFPS());

            var last = closing || frames >= options.ExitAfterFrames || ScriptEnds(runner);
            if (last && options.ScreenshotPath is not null)
            {
                exitScreenshot = capture.Request(options.ScreenshotPath);
            }

            renderer.Render(scene.FrameDrawList, app.Background);
            var sample = metrics.Record(renderer.LastRenderMs, renderer.DrawCalls);
            stats.Add(sample.FrameMs);
            if (milestones.Reached(StartupMilestones.FirstPageOpened)) milestones.Mark(StartupMilestones.FirstPageDrawn);
            TakeMilestones(log, metricsFile);
            metricsFile?.Write(sample);
            if (last)
            {
                break;
            }
        }

        if (runner?.Failure is { } failure)
        {
            log.Error(failure.ToString());
            return ExitCodes.AutomationFailed;
        }

        if (exitScreenshot is { Error: not null })
        {
            return ExitCodes.ScreenshotFailed;
        }

        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Closed after {frames} frames; own time per frame: average {stats.AverageMs:0.00} ms, maximum {stats.MaxMs:0.00} ms over the last {Math.Min(frames, FrameTimeStats.DefaultCapacity)}"));
        return ExitCodes.Success;
    }

    /// <summary>
    /// The script failed, quit, or ran out of lines in a hidden window (nobody could close it); a visible window
    /// stays open after the last line.
    /// </summary>
    private bool ScriptEnds(AutomationRunner? runner) => runner?.State switch
    {
        AutomationState.Failed => true,
        AutomationState.Finished => runner.Context.QuitRequested || options.Hidden,
        _ => false,
    };

    /// <summary>Logs the milestones reached since the last frame and adds them to the metrics file.</summary>
    private void TakeMilestones(ILog log, MetricsFile? metricsFile)
    {
        while (milestones.TryTakeNew(out var milestone))
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up: {milestone.Name} after {milestone.SinceStartMs:0} ms"));
            metricsFile?.Write(milestone);
        }
    }

    /// <summary>The fonts and atlases loaded beside the window; released when the window closes.</summary>
    private sealed record LoadedPictures(SkiaTextEngine Text, SpriteRegistry Sprites)
    {
        public void Release()
        {
            Sprites.Destroy();
            Text.Dispose();
        }
    }

    /// <summary>A pick takes one picture: the first dropped file answers it.</summary>
    private static void HandInDroppedFiles(DesktopContext context, IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return;
        if (paths.Count > 1) context.Log.Info($"{paths.Count} files dropped; the first is used: {paths[0]}");
        context.Gallery.HandIn(paths[0]);
    }
}
