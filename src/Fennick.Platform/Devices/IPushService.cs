namespace Fennick.Platform.Devices;

/// <summary>Push notification permission and registration. Every callback runs on the main loop.</summary>
public interface IPushService
{
    void GetSettings(Action<PushSettings> done);

    /// <summary>Asks the user once; <paramref name="done"/> runs when the request ends, whatever the answer.</summary>
    void RequestPermission(Action done);

    bool IsRegistered { get; }

    /// <summary>Registers with the push service; <paramref name="done"/> gets the device token or the error.</summary>
    void Register(Action<PushRegistration> done);

    void Unregister();
}
