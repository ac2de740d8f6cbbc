namespace Quillbrook.ViewModels;

/// <summary>Kind of device a push token belongs to, written as its number.</summary>
public enum DeviceType
{
    Unknown = 0,
    Android = 1,
    IOS = 2,
}

/// <summary>Body of the device-token report.</summary>
public sealed class UpdateDeviceTokenModel
{
    public DeviceType deviceType = DeviceType.Android;
    public string deviceToken = "";
}
