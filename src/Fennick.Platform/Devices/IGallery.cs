namespace Fennick.Platform.Devices;

/// <summary>The user's own pictures. Every callback runs on the main loop.</summary>
public interface IGallery
{
    DevicePermission Access { get; }

    void RequestAccess(Action<DevicePermission> done);

    /// <summary>Lets the user choose one picture; <paramref name="done"/> runs once, with the picture or a cancel.</summary>
    void Pick(Action<GalleryPick> done);
}
