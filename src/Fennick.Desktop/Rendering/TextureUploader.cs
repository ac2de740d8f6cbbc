using System.Collections.Concurrent;
using Raylib_cs;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// Creates GPU copies lazily from CPU pixels and re-uploads them when the pixels change: small textures on the
/// shared atlas when there is one, others (and all when the atlas is full) as GPU textures of their own. raylib only
/// reads the pinned managed buffer during the call; it never owns (or frees) managed memory.
/// </summary>
internal sealed class TextureUploader(RaylibRenderer owner, SharedTextureAtlas? atlas)
{
    private readonly ConcurrentQueue<Texture2D> unloads = new();
    private int ownTextures;

    /// <summary>Textures with a GPU copy: on atlas pages or of their own.</summary>
    public int LiveCount => ownTextures + (atlas?.SlotCount ?? 0);

    /// <summary>Where <paramref name="texture"/> is drawn from on the GPU, or null when it is destroyed.</summary>
    public unsafe GpuImage? Get(PlatformTexture texture)
    {
        if (texture.IsDestroyed) return null;
        switch (texture.GpuHandle)
        {
            case GpuTexture gpu when gpu.Owner == owner:
                if (gpu.UploadedVersion != texture.Version)
                {
                    fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, pixels);
                    gpu.UploadedVersion = texture.Version;
                }
                return GpuImage.Whole(gpu.Texture.Id);
            case AtlasSlot slot when slot.Owner == owner:
                if (slot.UploadedVersion != texture.Version) atlas!.Upload(slot, texture);
                return slot.Image;
        }

        if (atlas is not null && SharedTextureAtlas.Fits(texture) && atlas.Place(texture) is { } placed)
        {
            texture.GpuHandle?.Dispose();
            texture.GpuHandle = placed;
            return placed.Image;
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
        ownTextures++;
        return GpuImage.Whole(created.Id);
    }

    /// <summary>Unloads the GPU copies of destroyed textures; call on the main loop with the window open.</summary>
    public void UnloadReleased()
    {
        atlas?.FreeReleased();
        while (unloads.TryDequeue(out var texture))
        {
            Raylib.UnloadTexture(texture);
            ownTextures--;
        }
    }
}
