using System.Collections.Concurrent;
using Raylib_cs;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// The GPU copy of a <see cref="PlatformTexture"/>, hung on its <c>GpuHandle</c>. Disposing it (the texture's
/// Destroy, from any thread) only queues the unload: GL calls happen on the main loop at the next frame.
/// </summary>
internal sealed class GpuTexture(Texture2D texture, int version, RaylibRenderer owner, ConcurrentQueue<Texture2D> unloads) : IDisposable
{
    private int disposed;

    public Texture2D Texture { get; } = texture;

    public int UploadedVersion { get; set; } = version;

    public RaylibRenderer Owner { get; } = owner;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0) unloads.Enqueue(Texture);
    }
}
