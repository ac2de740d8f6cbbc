using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Tests.Support;

namespace Fennick.Tests.Scan;

/// <summary>The application signed in as the demo collector, its camera the picture camera over a folder of photos.</summary>
internal static class ScanScene
{
    public static AppScene Start(ServiceFixture service, string folder, out PictureCamera camera, Resolution? preview = null, DevicePermission permission = DevicePermission.Granted)
    {
        PictureCamera? made = null;
        var app = AppScene.Start(service.Settings, storedToken: service.DemoToken(), prepare: harness =>
        {
            var options = new PictureCameraOptions { Folder = folder, PermissionAnswer = permission };
            made = new PictureCamera(preview is { } size ? options with { PreviewResolution = size } : options, harness.Clock, harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Camera = made };
        });
        camera = made!;
        return app;
    }

    /// <summary>Through the menu's scan entry and the mode choice named <paramref name="choice"/> to <paramref name="page"/>.</summary>
    public static void Open(AppScene app, string choice, PageState page)
    {
        app.Tap("btnSearch");
        Assert.Equal(PageState.CameraScanModeSelector, app.Current);
        app.Tap(choice);
        Assert.Equal(page, app.Current);
    }
}
