using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;

namespace Fennick.Desktop.App;

/// <summary>
/// The desktop's devices for the core: a camera that films the pictures of a folder (the sample photos shipped beside
/// the program unless <c>--camera-folder</c> names another), the gallery (the <c>--pick-folder</c>'s newest picture
/// or a file dropped on the window),
/// the push service with its device token in the data folder and its notices over the window, and the system browser. A camera folder that is not
/// there makes the camera absent, said once in the log.
/// </summary>
public sealed class DesktopDevices : IDisposable
{
    public const string SampleFolderName = "CameraSamples";

    /// <summary>How long each picture stays in the preview, so a scan sees the stamps change.</summary>
    public const double SecondsPerPicture = 5;

    private readonly PictureCamera? pictureCamera;
    private readonly LocalPushService push;
    private readonly DesktopContext context;

    public DesktopDevices(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        var dispatcher = context.Loop.Dispatcher;
        var log = context.Log;
        var folder = Path.GetFullPath(context.Options.CameraFolder ?? SampleFolder);
        ICameraDevice camera;
        if (Directory.Exists(folder))
        {
            pictureCamera = new PictureCamera(new PictureCameraOptions { Folder = folder, SecondsPerPicture = SecondsPerPicture }, context.Loop.Clock, dispatcher, log);
            context.Loop.On(FramePhase.Update, pictureCamera.Update);
            camera = pictureCamera;
            log.Info("Camera: the pictures of " + folder);
        }
        else
        {
            var reason = "the camera's picture folder " + folder + " does not exist";
            log.Warning("No camera: " + reason);
            camera = new NoCamera(reason, dispatcher, log);
        }

        push = new LocalPushService(context.DataFolder, dispatcher, log);
        push.NoticeReceived += notice => log.Info("Push notification received: " + notice.Title);
        Browser = new DesktopBrowser(log, dispatcher);
        Devices = new CoreDevices { Camera = camera, Gallery = context.Gallery, Push = push };
    }

    /// <summary>The sample photos copied beside the program.</summary>
    public static string SampleFolder => Path.Combine(AppContext.BaseDirectory, SampleFolderName);

    public CoreDevices Devices { get; }

    public IBrowser Browser { get; }

    /// <summary>
    /// Fetches the notifications the local service's gateway holds for this device while the core runs, and shows
    /// each as the desktop's own notice over the window, above the application's pages.
    /// </summary>
    public void StartReceiving(HttpService http, MainCore core)
    {
        ArgumentNullException.ThrowIfNull(core);
        var banner = PushNoticeBanner.Attach(context.Scene, context.Loop.Routines);
        push.NoticeReceived += banner.Show;
        push.StartReceiving(http, context.Loop.Routines, core.hostAuthentication, core);
    }

    public void Dispose()
    {
        pictureCamera?.Dispose();
    }
}
