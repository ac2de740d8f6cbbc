namespace Fennick.Platform.Devices;

/// <summary>The user's answer to a device's permission request (camera, gallery).</summary>
public enum DevicePermission
{
    NotDetermined,
    Granted,
    Denied,
}
