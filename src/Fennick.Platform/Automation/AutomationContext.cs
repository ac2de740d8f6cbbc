using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Automation;

/// <summary>
/// What steps work with: the scene, the clock, the screen capture, where listings go, the quit request, and — in a
/// host that measures its frames — the frame metrics and the log they are written to.
/// </summary>
public sealed class AutomationContext(
    IAutomationTarget target, IClock clock, IScreenCapture screen, TextWriter? output = null, FrameMetrics? metrics = null, ILog? log = null)
{
    public IAutomationTarget Target { get; } = target;

    public IClock Clock { get; } = clock;

    public IScreenCapture Screen { get; } = screen;

    /// <summary>Where listing commands (<c>names</c>) print, one entry per line; the desktop host's standard output.</summary>
    public TextWriter Output { get; } = output ?? TextWriter.Null;

    public FrameMetrics? Metrics { get; } = metrics;

    public ILog? Log { get; } = log;

    /// <summary>Set by <c>quit</c>: the host should close after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
