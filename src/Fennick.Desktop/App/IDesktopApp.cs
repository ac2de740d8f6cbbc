using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Storage;

namespace Fennick.Desktop.App;

/// <summary>
/// What the desktop host runs inside its window: it builds its pages into the scene and hooks into the loop.
/// The host owns the window, the loop, input, rendering and automation; the app owns what is shown.
/// </summary>
public interface IDesktopApp : IDisposable
{
    /// <summary>Cleared behind the scene every frame.</summary>
    Color32 Background { get; }

    /// <summary>Adds the app's own script commands (waiting for a page, say); called before anything is loaded.</summary>
    void RegisterAutomationCommands(AutomationCommandTable commands)
    {
    }

    /// <summary>
    /// Called as soon as the data folder and the log exist, before fonts, pictures and the window are loaded: starts
    /// what can run beside them.
    /// </summary>
    void Begin(DataFolder dataFolder, ILog log, StartupMilestones milestones)
    {
    }

    /// <summary>Called once before the first frame.</summary>
    void Start(DesktopContext context);
}
