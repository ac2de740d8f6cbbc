using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Tests.Support;

namespace Fennick.Tests.Scan;

/// <summary>
/// A scan page test: the application signed in as the demo collector, its camera the picture camera over a folder of
/// the test's own photos, the recognizer warmed up before the first test of the class.
/// </summary>
public abstract class ScanPageTest(ServiceFixture service) : IClassFixture<ServiceFixture>, IAsyncLifetime, IDisposable
{
    private PictureCamera? camera;

    protected ServiceFixture Service { get; } = service;

    /// <summary>The camera's folder of photos, removed with the test.</summary>
    protected string Folder { get; } = Directory.CreateTempSubdirectory("fennick-scan-").FullName;

    public Task InitializeAsync() => ScanPhotos.WarmAsync(Service);

    public Task DisposeAsync() => Task.CompletedTask;

    public void Dispose()
    {
        camera?.Dispose();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected AppScene Start(Resolution? preview = null, DevicePermission permission = DevicePermission.Granted) =>
        AppScene.Start(Service.Settings, storedToken: Service.DemoToken(), prepare: harness =>
        {
            var options = new PictureCameraOptions { Folder = Folder, PermissionAnswer = permission };
            camera = new PictureCamera(preview is { } size ? options with { PreviewResolution = size } : options, harness.Clock, harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Camera = camera };
        });

    /// <summary>Through the menu's scan entry and the mode choice named <paramref name="choice"/> to <paramref name="page"/>.</summary>
    protected static void Open(AppScene app, string choice, PageState page)
    {
        app.Tap("btnSearch");
        Assert.Equal(PageState.CameraScanModeSelector, app.Current);
        app.Tap(choice);
        Assert.Equal(page, app.Current);
    }
}
