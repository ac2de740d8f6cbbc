namespace Fennick.Platform.Devices;

/// <summary>Notification permission, with the platform's numbering.</summary>
public enum PushPermission
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
    Provisional = 3,
}
