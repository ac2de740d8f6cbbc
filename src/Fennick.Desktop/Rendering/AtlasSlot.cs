namespace Fennick.Desktop.Rendering;

/// <summary>
/// A small texture's place on a shared atlas page, hung on its <c>GpuHandle</c>. The slot holds the pixels with a
/// one-texel border repeating the edge, so filtering near the edge reads what a clamped texture of its own would.
/// Disposing it (the texture's Destroy, from any thread) only queues the slot's release for the main loop.
/// </summary>
internal sealed class AtlasSlot(SharedTextureAtlas atlas, AtlasPage page, int x, int y, int width, int height, RaylibRenderer owner) : IDisposable
{
    private int disposed;

    public AtlasPage Page { get; } = page;

    /// <summary>The slot on the page, border included.</summary>
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;

    public int UploadedVersion { get; set; } = -1;

    public RaylibRenderer Owner { get; } = owner;

    public GpuImage Image { get; } = new(page.Texture.Id, new((x + 1f) / page.Size, (y + 1f) / page.Size, (width - 2f) / page.Size, (height - 2f) / page.Size));

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0) atlas.Release(this);
    }
}
