namespace Fennick.Platform.Devices;

public sealed record PictureCameraOptions
{
    /// <summary>Folder of .png and .jpg pictures, played in name order.</summary>
    public required string Folder { get; init; }

    public Resolution PreviewResolution { get; init; } = new(1280, 720);

    /// <summary>Seconds each picture stays in the preview; 0 changes pictures only on <see cref="PictureCamera.ShowNext"/>.</summary>
    public double SecondsPerPicture { get; init; }

    /// <summary>What the pretend user answers when asked for camera access.</summary>
    public DevicePermission PermissionAnswer { get; init; } = DevicePermission.Granted;

    public bool TorchSupported { get; init; }
}
