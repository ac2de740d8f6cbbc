using Fennick.Desktop.Options;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Sprites;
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
    SpriteRegistry sprites,
    ILog log,
    DataFolder dataFolder,
    FileGallery gallery,
    StartupMilestones milestones)
{
    public DesktopOptions Options { get; } = options;

    public MainLoop Loop { get; } = loop;

    public UIScene Scene { get; } = scene;

    public SkiaTextEngine Text { get; } = text;

    /// <summary>Icon and flag atlases; empty when the picture packages are not installed.</summary>
    public SpriteRegistry Sprites { get; } = sprites;

    public ILog Log { get; } = log;

    /// <summary>Start-up steps reached, since the process started; the app marks its own (service, first page, fade).</summary>
    public StartupMilestones Milestones { get; } = milestones;

    public DataFolder DataFolder { get; } = dataFolder;

    /// <summary>The picture picker: the pick folder's newest picture or a file dropped onto the window answers its pick.</summary>
    public FileGallery Gallery { get; } = gallery;
}
