using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>
/// A running picture request of the disk cache: the picture comes from the cache file or the network and is decoded
/// off the main loop; its outcome appears on the main loop all at once. Yield it from a routine to wait for it.
/// Once done, the texture belongs to the caller; one that arrives after <see cref="Dispose"/> is destroyed.
/// </summary>
public sealed class TextureRequest : IAsyncOperation, IDisposable
{
    public const string AbortedError = "Request aborted";

    private bool disposed;

    internal TextureRequest(string url, bool fromCache)
    {
        Url = url;
        FromCache = fromCache;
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

    /// <summary>Aborts a download still running; a texture decoded later is destroyed instead of handed over.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Download?.Dispose();
        if (!IsDone) Complete(null, AbortedError);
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
