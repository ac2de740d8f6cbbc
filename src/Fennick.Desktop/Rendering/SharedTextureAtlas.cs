using System.Collections.Concurrent;
using Raylib_cs;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// Shared GPU pages for small textures (label text above all, which otherwise costs a texture bind and a draw call
/// each): quads whose textures share a page, and the solid fills drawn with the page's white block, go to the
/// graphics card as one batch. Slots are freed when their texture is destroyed; when the pages are full a texture
/// gets a GPU texture of its own as before. Main loop only, except <see cref="Release"/>.
/// </summary>
internal sealed class SharedTextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int MaxPages = 4;
    private const int MaxSlotWidth = 512;
    private const int MaxSlotHeight = 128;
    private const int WhiteBlock = 4;

    private readonly List<AtlasPage> pages = [];
    private readonly ConcurrentQueue<AtlasSlot> released = new();
    private readonly RaylibRenderer owner;
    private byte[] scratch = [];
    private (Texture2D Texture, Rectangle Rect)? shapesBefore;

    public SharedTextureAtlas(RaylibRenderer owner) => this.owner = owner;

    /// <summary>Textures living on the pages.</summary>
    public int SlotCount { get; private set; }

    /// <summary>Opens the first page (with the fills' white block) so that a frame's fills batch with its labels from the start.</summary>
    public void EnsureFirstPage()
    {
        if (pages.Count == 0) NewPage();
    }

    public static bool Fits(PlatformTexture texture) => texture.Width + 2 <= MaxSlotWidth && texture.Height + 2 <= MaxSlotHeight;

    /// <summary>A new slot holding <paramref name="texture"/>'s pixels, or null when every page is full.</summary>
    public AtlasSlot? Place(PlatformTexture texture)
    {
        var (width, height) = (texture.Width + 2, texture.Height + 2);
        foreach (var page in pages)
        {
            if (page.Allocate(width, height) is { } spot) return Placed(page, spot, texture);
        }

        if (pages.Count == MaxPages || NewPage() is not { } fresh || fresh.Allocate(width, height) is not { } freshSpot) return null;
        return Placed(fresh, freshSpot, texture);
    }

    /// <summary>Copies the texture's pixels, with the repeated border, into its slot.</summary>
    public unsafe void Upload(AtlasSlot slot, PlatformTexture texture)
    {
        var (w, h) = (texture.Width, texture.Height);
        var needed = slot.Width * slot.Height * 4;
        if (scratch.Length < needed) scratch = new byte[needed];
        var source = texture.Pixels;
        for (var row = 0; row < slot.Height; row++)
        {
            var from = Math.Clamp(row - 1, 0, h - 1) * w * 4;
            var to = row * slot.Width * 4;
            Buffer.BlockCopy(source, from, scratch, to + 4, w * 4);
            Buffer.BlockCopy(source, from, scratch, to, 4);
            Buffer.BlockCopy(source, from + (w - 1) * 4, scratch, to + (w + 1) * 4, 4);
        }

        fixed (byte* pixels = scratch) Raylib.UpdateTextureRec(slot.Page.Texture, new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), pixels);
        slot.UploadedVersion = texture.Version;
    }

    /// <summary>Queues a slot's release; any thread.</summary>
    public void Release(AtlasSlot slot) => released.Enqueue(slot);

    /// <summary>Frees the slots of destroyed textures.</summary>
    public void FreeReleased()
    {
        while (released.TryDequeue(out var slot))
        {
            slot.Page.Free(slot.X, slot.Y, slot.Width);
            SlotCount--;
        }
    }

    public void Dispose()
    {
        FreeReleased();
        if (shapesBefore is { } before) Raylib.SetShapesTexture(before.Texture, before.Rect);
        shapesBefore = null;
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
    }

    private AtlasSlot Placed(AtlasPage page, (int X, int Y) spot, PlatformTexture texture)
    {
        var slot = new AtlasSlot(this, page, spot.X, spot.Y, texture.Width + 2, texture.Height + 2, owner);
        Upload(slot, texture);
        SlotCount++;
        return slot;
    }

    private unsafe AtlasPage? NewPage()
    {
        Texture2D created;
        fixed (byte* blank = new byte[PageSize * PageSize * 4])
        {
            var image = new Image { Data = blank, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            created = Raylib.LoadTextureFromImage(image);
        }

        if (created.Id == 0) return null;
        Raylib.SetTextureFilter(created, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created, TextureWrap.Clamp);
        var page = new AtlasPage(created, PageSize);
        pages.Add(page);
        if (pages.Count == 1) AddWhiteBlock(page);
        return page;
    }

    /// <summary>Shapes sample the block's inner texels only, so filtering never reaches past the white.</summary>
    private unsafe void AddWhiteBlock(AtlasPage page)
    {
        shapesBefore = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        var (x, y) = page.Allocate(WhiteBlock, WhiteBlock)!.Value;
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* pixels = white) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, WhiteBlock, WhiteBlock), pixels);
        Raylib.SetShapesTexture(page.Texture, new Rectangle(x + 1, y + 1, WhiteBlock - 2, WhiteBlock - 2));
    }
}
