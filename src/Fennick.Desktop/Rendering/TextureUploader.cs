using System.Collections.Concurrent;
using Raylib_cs;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// Creates GPU copies lazily from CPU pixels and re-uploads them when the pixels change. raylib only reads
/// the pinned managed buffer during the call; it never owns (or frees) managed memory.
/// </summary>
internal sealed class TextureUploader(RaylibRenderer owner)
{
    private readonly ConcurrentQueue<Texture2D> unloads = new();

    public int LiveCount { get; private set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, or null when it is destroyed.</summary>
    public unsafe Texture2D? Get(PlatformTexture texture)
    {
        if (texture.IsDestroyed) return null;
        if (texture.GpuHandle is GpuTexture gpu && gpu.Owner == owner)
        {
            if (gpu.UploadedVersion != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, pixels);
                gpu.UploadedVersion = texture.Version;
            }
            return gpu.Texture;
        }
        Texture2D created;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            created = Raylib.LoadTextureFromImage(image);
        }
        if (created.Id == 0) return null;
        Raylib.SetTextureFilter(created, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created, TextureWrap.Clamp);
        texture.GpuHandle?.Dispose();
        texture.GpuHandle = new GpuTexture(created, texture.Version, owner, unloads);
        LiveCount++;
        return created;
    }

    /// <summary>Unloads the GPU copies of destroyed textures; call on the main loop with the window open.</summary>
    public void UnloadReleased()
    {
        while (unloads.TryDequeue(out var texture))
        {
            Raylib.UnloadTexture(texture);
            LiveCount--;
        }
    }
}
