using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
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

    public IReviewPrompt? ReviewPrompt { get; init; }

    public IBrowser? Browser { get; init; }

    public string AppVersion { get; init; } = "1.0.0";
}
