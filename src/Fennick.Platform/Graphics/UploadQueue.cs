using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Graphics;

/// <summary>
/// New pictures on their way to the screen, handed on in arrival order at most <see cref="BytesPerFrame"/> of pixels
/// per frame (always at least one picture), so that their first trip to the graphics card is spread over frames: a
/// widget shows its placeholder a frame longer instead of the frame running late. Main loop only.
/// </summary>
public sealed class UploadQueue(ILog log, long bytesPerFrame = UploadQueue.DefaultBytesPerFrame)
{
    /// <summary>About six 200 × 200 pictures: a window of 20 reaches the screen over four frames.</summary>
    public const long DefaultBytesPerFrame = 1024 * 1024;

    private readonly Queue<PendingUpload> waiting = new();

    /// <summary>Pixel bytes handed on per frame; a larger picture goes alone.</summary>
    public long BytesPerFrame
    {
        get;
        set => field = Math.Max(1, value);
    } = Math.Max(1, bytesPerFrame);

    /// <summary>Pictures waiting, cancelled ones not counted.</summary>
    public int PendingCount => waiting.Count(upload => !upload.IsCancelled);

    /// <summary>Queues <paramref name="texture"/>; <paramref name="deliver"/> gets it on the frame its turn comes.</summary>
    public PendingUpload Enqueue(Texture texture, Action<Texture> deliver)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(deliver);
        var upload = new PendingUpload(texture, deliver);
        waiting.Enqueue(upload);
        return upload;
    }

    /// <summary>Once per frame: hands on the next pictures within the frame's bytes.</summary>
    public void Pump()
    {
        long handed = 0;
        while (waiting.TryPeek(out var next))
        {
            if (next.IsCancelled)
            {
                waiting.Dequeue();
                continue;
            }

            if (handed > 0 && handed + next.Bytes > BytesPerFrame) return;
            waiting.Dequeue();
            handed += next.Bytes;
            try
            {
                next.Deliver();
            }
            catch (Exception exception)
            {
                log.Error("Handing on a picture failed: " + exception);
            }
        }
    }
}
