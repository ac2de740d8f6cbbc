using Fennick.Platform.Graphics;

namespace Fennick.Platform.Devices;

/// <summary>The rear camera. Every callback runs on the main loop.</summary>
public interface ICameraDevice
{
    DevicePermission Permission { get; }

    /// <summary>Asks the user for access once; <paramref name="done"/> gets whether access is granted.</summary>
    void RequestPermission(Action<bool> done);

    bool HasRearCamera { get; }

    /// <summary>Frames per second asked of the preview; the device may deliver fewer.</summary>
    int RequestedFrameRate { get; set; }

    /// <summary>Size of the preview picture, known before the camera starts.</summary>
    Resolution PreviewResolution { get; }

    /// <summary>Size of captured photos; empty means the device's full size.</summary>
    Resolution PhotoResolution { get; set; }

    /// <summary>Starts the preview; <paramref name="started"/> gets the live preview texture, or null when the camera cannot run.</summary>
    void Start(Action<Texture?> started);

    void Stop();

    bool IsPlaying { get; }

    /// <summary>The live preview, updated in place while playing; owned by the device. Null before the first start.</summary>
    Texture? PreviewTexture { get; }

    /// <summary>Takes a still photo; <paramref name="captured"/> gets a new texture the caller owns, or null.</summary>
    void CapturePhoto(Action<Texture?> captured);

    bool TorchSupported { get; }

    /// <summary>Switching has no effect when the torch is not supported.</summary>
    bool TorchOn { get; set; }
}
