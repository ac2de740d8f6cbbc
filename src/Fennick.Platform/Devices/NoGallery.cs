using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>The gallery of a host without one: access is refused and every pick fails with <see cref="Reason"/>, logged.</summary>
public sealed class NoGallery(string reason, IMainThreadDispatcher dispatcher, ILog log) : IGallery
{
    public string Reason { get; } = reason;

    public DevicePermission Access => DevicePermission.Denied;

    public void RequestAccess(Action<DevicePermission> done) => dispatcher.Post(() => done(Access));

    public void Pick(Action<GalleryPick> done)
    {
        log.Warning("No gallery to pick a picture from: " + Reason);
        var failed = new GalleryPick(GalleryPickStatus.Failed, null, null, "No gallery: " + Reason);
        dispatcher.Post(() => done(failed));
    }
}
