using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;

namespace Fennick.Scan;

/// <summary>The rear camera as both scan pages run it: asked for, started landscape at 30 frames a second, stopped.</summary>
public static class ScanCamera
{
    public const string PermissionRefused = "User did not grant camera permissions";

    /// <summary>
    /// Asks for access, then starts <paramref name="camera"/> afresh when <paramref name="stillWanted"/> holds at
    /// that moment; <paramref name="chosen"/> gets the camera as soon as it is the page's, <paramref name="started"/>
    /// the live preview once it runs and the page still wants it.
    /// </summary>
    public static void Start(ICameraDevice camera, Func<bool> stillWanted, Action<ICameraDevice> chosen, Action<Texture> started)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.RequestPermission(granted =>
        {
            if (!granted)
            {
                MainCore.Running.log.Error(PermissionRefused);
                return;
            }

            if (!stillWanted()) return;
            if (camera.IsPlaying) camera.Stop();
            chosen(camera);
            camera.RequestedFrameRate = 30;
            var size = camera.PreviewResolution;
            camera.PhotoResolution = new Resolution(Math.Max(size.Width, size.Height), Math.Min(size.Width, size.Height));
            camera.Start(preview =>
            {
                if (preview is not null && stillWanted()) started(preview);
            });
        });
    }

    /// <summary>Stops the camera if it runs; a failure is logged and the caller goes on.</summary>
    public static void Stop(ICameraDevice? camera)
    {
        try
        {
            if (camera?.IsPlaying == true) camera.Stop();
        }
        catch (Exception e)
        {
            MainCore.Running.log.Error(e.Message + " " + e.StackTrace);
        }
    }
}
