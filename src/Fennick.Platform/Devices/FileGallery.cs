using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// The desktop's gallery: a pick takes the newest picture of <paramref name="folder"/> when one is given and that
/// picture has not answered a pick yet; otherwise it waits until a picture file is handed in (dropped on the window, or given by a test) or
/// cancelled. Choosing a file is the user's consent, so access is always granted. Files are read off the main loop.
/// </summary>
public sealed class FileGallery(IMainThreadDispatcher dispatcher, ILog log, string? folder = null) : IGallery
{
    /// <summary>Largest picture decoded (a 50-megapixel camera); a small file can declare far more.</summary>
    public const long MaxPixels = 50_000_000;

    /// <summary>Largest picture file read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private Action<GalleryPick>? pending;
    private (string Path, DateTime Written)? lastTaken;

    public DevicePermission Access => DevicePermission.Granted;

    public bool IsPicking => pending is not null;

    public void RequestAccess(Action<DevicePermission> done) => dispatcher.Post(() => done(Access));

    /// <summary>A pick still waiting is cancelled by a new one.</summary>
    public void Pick(Action<GalleryPick> done)
    {
        Cancel();
        pending = done;
        if (folder is not null && PictureFiles.Newest(folder) is { } newest)
        {
            // Each version of a picture answers one pick: a page that picks again after a pick waits instead of
            // getting the same picture for ever.
            var taken = (newest, File.GetLastWriteTimeUtc(newest));
            if (taken != lastTaken)
            {
                lastTaken = taken;
                log.Info("Gallery pick: the newest picture of " + folder + ", " + Path.GetFileName(newest));
                HandIn(newest);
                return;
            }
        }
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
            if (new FileInfo(path).Length > MaxFileBytes)
                return new GalleryPick(GalleryPickStatus.Failed, null, null, Path.GetFileName(path) + ": the file has more than " + MaxFileBytes + " bytes.");
            var bytes = File.ReadAllBytes(path);
            var decoded = ImageCodec.Decode(bytes, MaxPixels);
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
