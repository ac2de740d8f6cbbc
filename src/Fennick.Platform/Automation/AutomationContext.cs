using Fennick.Platform.Loop;

namespace Fennick.Platform.Automation;

/// <summary>What steps work with: the scene, the clock, the screen capture, and the quit request.</summary>
public sealed class AutomationContext(IAutomationTarget target, IClock clock, IScreenCapture screen)
{
    public IAutomationTarget Target { get; } = target;

    public IClock Clock { get; } = clock;

    public IScreenCapture Screen { get; } = screen;

    /// <summary>Set by <c>quit</c>: the host should close after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
