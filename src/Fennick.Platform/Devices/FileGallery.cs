using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// The desktop's gallery: a pick waits until a picture file is handed in (dropped on the window, or given by a test)
/// or cancelled. Choosing a file is the user's consent, so access is always granted. Files are read off the main loop.
/// </summary>
public sealed class FileGallery(IMainThreadDispatcher dispatcher, ILog log) : IGallery
{
    private Action<GalleryPick>? pending;

    public DevicePermission Access => DevicePermission.Granted;

    public bool IsPicking => pending is not null;

    public void RequestAccess(Action<DevicePermission> done) => dispatcher.Post(() => done(Access));

    /// <summary>A pick still waiting is cancelled by a new one.</summary>
    public void Pick(Action<GalleryPick> done)
    {
        Cancel();
        pending = done;
        log.Info("Gallery pick: waiting for a picture file");
    }

    public void Cancel()
    {
        var waiting = TakePending();
        if (waiting is not null) dispatcher.Post(() => waiting(GalleryPick.Cancelled));
    }

    /// <summary>Answers the waiting pick with the picture at <paramref name="path"/>; false when no pick waits.</summary>
    public bool HandIn(string path)
    {
        var waiting = TakePending();
        if (waiting is null)
        {
            log.Info("Ignored a picture file: no gallery pick is waiting");
            return false;
        }
        _ = Task.Run(() =>
        {
            var picked = Read(path);
            dispatcher.Post(() =>
            {
                if (picked.Status == GalleryPickStatus.Failed) log.Warning("Gallery pick failed: " + picked.Error);
                waiting(picked);
            });
        });
        return true;
    }

    private Action<GalleryPick>? TakePending()
    {
        var waiting = pending;
        pending = null;
        return waiting;
    }

    private static GalleryPick Read(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var decoded = ImageCodec.Decode(bytes);
            return decoded.Texture is null
                ? new GalleryPick(GalleryPickStatus.Failed, null, null, Path.GetFileName(path) + ": " + decoded.Error)
                : new GalleryPick(GalleryPickStatus.Picked, bytes, decoded.Texture, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new GalleryPick(GalleryPickStatus.Failed, null, null, e.Message);
        }
    }
}
