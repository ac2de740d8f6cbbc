using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>
/// A running picture request of the disk cache: the picture comes from the cache file or the network and is decoded
/// off the main loop; its outcome appears on the main loop all at once, a decoded picture when its turn in the
/// frame's uploads comes. Yield it from a routine to wait for it. Once done, the texture belongs to the caller; one
/// still waiting for its turn or arriving after <see cref="Dispose"/> is destroyed.
/// </summary>
public sealed class TextureRequest : IAsyncOperation, IDisposable
{
    public const string AbortedError = "Request aborted";

    private bool disposed;
    private PendingUpload? upload;

    internal TextureRequest(string url)
    {
        Url = url;
    }

    /// <summary>The picture's address (also what names its cache file).</summary>
    public string Url { get; }

    /// <summary>The picture is read from the cache file, not downloaded.</summary>
    public bool FromCache { get; internal set; }

    public bool IsDone { get; private set; }

    public Texture? Texture { get; private set; }

    /// <summary>Null on success; otherwise why no picture came.</summary>
    public string? Error { get; private set; }

    /// <summary>The download of the current attempt, aborted by <see cref="Dispose"/>.</summary>
    internal HttpRequest? Download { get; set; }

    /// <summary>The downloaded bytes as they came, for the cache writer; null for a picture read from its cache file.</summary>
    internal byte[]? Downloaded { get; set; }

    /// <summary>Aborts a download still running; a texture decoded later is destroyed instead of handed over.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Download?.Dispose();
        upload?.Cancel();
        if (!IsDone) Complete(null, AbortedError);
    }

    /// <summary>Runs on the main loop: a decoded picture waits in <paramref name="uploads"/> (when given) for its turn.</summary>
    internal void Arrive(Texture texture, UploadQueue? uploads)
    {
        if (IsDone || uploads is null)
        {
            Complete(texture, null);
            return;
        }

        upload = uploads.Enqueue(texture, picture => Complete(picture, null));
    }

    /// <summary>Runs on the main loop.</summary>
    internal void Complete(Texture? texture, string? error)
    {
        if (IsDone)
        {
            texture?.Destroy();
            return;
        }

        Texture = texture;
        Error = texture is null ? error ?? "No picture." : null;
        IsDone = true;
    }
}
