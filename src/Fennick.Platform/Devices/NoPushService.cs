using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// Push on a host without a push service: notifications read as denied, so the registration asks nothing and reports
/// nothing; a registration asked anyway fails with <see cref="Reason"/>.
/// </summary>
public sealed class NoPushService(string reason, IMainThreadDispatcher dispatcher, ILog log) : IPushService
{
    public string Reason { get; } = reason;

    public bool IsRegistered => false;

    public void GetSettings(Action<PushSettings> done)
    {
        var settings = new PushSettings(PushPermission.Denied, null);
        dispatcher.Post(() => done(settings));
    }

    public void RequestPermission(Action done)
    {
        log.Info("No push service to ask for notifications: " + Reason);
        dispatcher.Post(done);
    }

    public void Register(Action<PushRegistration> done)
    {
        var failed = new PushRegistration(null, "No push service: " + Reason);
        dispatcher.Post(() => done(failed));
    }

    public void Unregister()
    {
    }
}
