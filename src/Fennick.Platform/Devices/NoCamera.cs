using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// The camera of a machine that has none: permission is refused, nothing starts, nothing is captured, and each ask
/// says so in the log with <see cref="Reason"/>. Pages treat it as a camera the user did not allow.
/// </summary>
public sealed class NoCamera(string reason, IMainThreadDispatcher dispatcher, ILog log) : ICameraDevice
{
    public string Reason { get; } = reason;

    public DevicePermission Permission => DevicePermission.Denied;

    public bool HasRearCamera => false;

    public int RequestedFrameRate { get; set; } = 30;

    public Resolution PreviewResolution => default;

    public Resolution PhotoResolution { get; set; }

    public bool IsPlaying => false;

    public Texture? PreviewTexture => null;

    public bool TorchSupported => false;

    public bool TorchOn
    {
        get => false;
        set { }
    }

    public void RequestPermission(Action<bool> done)
    {
        log.Warning("No camera: " + Reason);
        dispatcher.Post(() => done(false));
    }

    public void Start(Action<Texture?> started)
    {
        log.Warning("No camera to start: " + Reason);
        dispatcher.Post(() => started(null));
    }

    public void Stop()
    {
    }

    public void CapturePhoto(Action<Texture?> captured)
    {
        log.Warning("No camera to take a photo with: " + Reason);
        dispatcher.Post(() => captured(null));
    }
}
