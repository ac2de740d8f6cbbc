using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>What the application core runs on; the host (desktop app or test) builds it.</summary>
public sealed class CoreEnvironment
{
    public required MainLoop Loop { get; init; }

    public required HttpService Http { get; init; }

    public required ILog Log { get; init; }

    public required DataFolder DataFolder { get; init; }

    /// <summary>Addresses with every role filled in (the embedded service's origins when it plays them).</summary>
    public required BuildSettings Settings { get; init; }

    public required IAnalytics Analytics { get; init; }

    /// <summary>The UI the pages live in; none runs the core without pages (tools, tests of the non-visual parts).</summary>
    public UIScene? Scene { get; init; }

    /// <summary>The shipped layouts (<see cref="AppLayouts.Load"/>): with a scene, the shell, the pages and the connectivity overlay are built from them.</summary>
    public LayoutLibrary? Layouts { get; init; }

    /// <summary>Icon and flag sprites by atlas ("icons", "flags") and name; none runs with plain dots and no flags.</summary>
    public Func<string, string, Sprite?>? Sprites { get; init; }

    /// <summary>The store-review prompt; with a scene and layouts and none given, the in-app review dialog.</summary>
    public IReviewPrompt? ReviewPrompt { get; init; }

    /// <summary>Replaces the user-record loader the core creates for itself (tests that fetch the record another way).</summary>
    public Func<MainCore, Net.IDataLoader>? DataLoader { get; init; }

    public IBrowser? Browser { get; init; }

    /// <summary>Camera, gallery, push and web view; each one left out reads as absent.</summary>
    public CoreDevices Devices { get; init; } = new();

    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>Wall-clock time (UTC), for elapsed times the pages show.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
