using Fennick.Platform.Loop;

namespace Fennick.Platform.Automation;

/// <summary>What steps work with: the scene, the clock, the screen capture, where listings go, and the quit request.</summary>
public sealed class AutomationContext(IAutomationTarget target, IClock clock, IScreenCapture screen, TextWriter? output = null)
{
    public IAutomationTarget Target { get; } = target;

    public IClock Clock { get; } = clock;

    public IScreenCapture Screen { get; } = screen;

    /// <summary>Where listing commands (<c>names</c>) print, one entry per line; the desktop host's standard output.</summary>
    public TextWriter Output { get; } = output ?? TextWriter.Null;

    /// <summary>Set by <c>quit</c>: the host should close after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
