namespace Fennick.Desktop.Options;

/// <summary>What the command line asked for. Paths are as given; relative ones resolve against the working folder.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The persistent data folder; null = the desktop default.</summary>
    public string? DataDir { get; init; }

    /// <summary>A configuration file read instead of the one beside the program.</summary>
    public string? ConfigFile { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Closes the window after this many frames (with success).</summary>
    public int? ExitAfterFrames { get; init; }

    /// <summary>A PNG written from the last frame when the program ends.</summary>
    public string? ScreenshotPath { get; init; }

    public string? AutomationFile { get; init; }

    /// <summary>A CSV file of every frame's measurements and the start-up milestones.</summary>
    public string? MetricsFile { get; init; }

    /// <summary>"NAME=VALUE" build settings given with "--setting", applied over the configuration file and the environment.</summary>
    public IReadOnlyList<string> Settings { get; init; } = [];

    /// <summary>Shows the widget gallery instead of the application.</summary>
    public bool Gallery { get; init; }

    /// <summary>Keeps the window hidden; it still renders, for screenshots.</summary>
    public bool Hidden { get; init; }

    public bool Help { get; init; }

    /// <summary>The folder of pictures the camera plays; null = the sample photos shipped with the program.</summary>
    public string? CameraFolder { get; init; }

    /// <summary>A folder whose newest picture answers a gallery pick; null = picks wait for a dropped file.</summary>
    public string? PickFolder { get; init; }

    /// <summary>A link of the app's own scheme: handed to the running instance, or handled by this start when none runs.</summary>
    public string? DeepLink { get; init; }
}
