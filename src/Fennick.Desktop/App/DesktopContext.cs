using Fennick.Desktop.Options;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Desktop.App;

/// <summary>Everything the host hands an app at start.</summary>
public sealed class DesktopContext(
    DesktopOptions options,
    MainLoop loop,
    UIScene scene,
    SkiaTextEngine text,
    ILog log,
    DataFolder dataFolder,
    AutomationCommandTable automationCommands)
{
    public DesktopOptions Options { get; } = options;

    public MainLoop Loop { get; } = loop;

    public UIScene Scene { get; } = scene;

    public SkiaTextEngine Text { get; } = text;

    public ILog Log { get; } = log;

    public DataFolder DataFolder { get; } = dataFolder;

    /// <summary>Commands scripts may use; an app adds its own (waiting for a page, say) in <see cref="IDesktopApp.Start"/>.</summary>
    public AutomationCommandTable AutomationCommands { get; } = automationCommands;

    /// <summary>Picture files dropped onto the window, for the app's gallery picker.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    internal void DeliverDroppedFiles(IReadOnlyList<string> paths)
    {
        Log.Info("Files dropped onto the window: " + paths.Count);
        FilesDropped?.Invoke(paths);
    }
}
