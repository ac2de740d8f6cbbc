namespace Fennick.Platform.Devices;

/// <summary>The notification settings: the permission and the device token of the last registration (null before the first).</summary>
public sealed record PushSettings(PushPermission Permission, string? DeviceToken);

/// <summary>A registration's device token, or its error.</summary>
public sealed record PushRegistration(string? DeviceToken, string? Error)
{
    public bool Succeeded => DeviceToken is not null;
}

/// <summary>A received notification: plain text, shown by the platform; <see cref="SentAtTicks"/> in UTC ticks.</summary>
public sealed record PushNotice(string Title, string Body, long SentAtTicks);
