namespace Fennick.Platform.Graphics.Sprites;

/// <summary>
/// Packs named images into atlas pages with shelf packing (tallest first). Each image gets a one-pixel
/// copy of its own edge around it, so bilinear sampling at the sprite's border never picks up a neighbour.
/// </summary>
public sealed class SpriteAtlasBuilder(string name, int pageSize = 1024)
{
    private const int Gutter = 1;

    private readonly List<(string Name, Texture Image, SliceBorders Borders)> images = [];
    private readonly HashSet<string> names = [];

    public int Count => images.Count;

    /// <summary>Adds an image (bottom row first). The builder copies it while building; the caller keeps ownership.</summary>
    /// <exception cref="ArgumentException">The name is taken, or the image does not fit a page.</exception>
    public SpriteAtlasBuilder Add(string spriteName, Texture image, SliceBorders borders = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        if (image.Width + 2 * Gutter > pageSize || image.Height + 2 * Gutter > pageSize)
            throw new ArgumentException($"Sprite \"{spriteName}\" ({image.Width} × {image.Height}) does not fit an atlas page of {pageSize}.", nameof(image));
        if (!names.Add(spriteName)) throw new ArgumentException($"Atlas \"{name}\" already has a sprite \"{spriteName}\".", nameof(spriteName));
        images.Add((spriteName, image, borders));
        return this;
    }

    public SpriteAtlas Build()
    {
        var order = Enumerable.Range(0, images.Count).OrderByDescending(i => images[i].Image.Height).ThenBy(i => images[i].Name, StringComparer.Ordinal).ToArray();
        var placements = new (int Page, int X, int Y)[images.Count];
        var pageExtents = new List<(int Width, int Height)>();
        int page = -1, x = 0, shelfY = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var w = images[i].Image.Width + 2 * Gutter;
            var h = images[i].Image.Height + 2 * Gutter;
            if (page < 0 || x + w > pageSize)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (page < 0 || shelfY + h > pageSize)
            {
                page++;
                pageExtents.Add((0, 0));
                x = 0;
                shelfY = 0;
                shelfHeight = 0;
            }
            placements[i] = (page, x + Gutter, shelfY + Gutter);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            pageExtents[page] = (Math.Max(pageExtents[page].Width, x), Math.Max(pageExtents[page].Height, shelfY + h));
        }

        var pages = pageExtents.Select(e => new Texture(e.Width, e.Height)).ToArray();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < images.Count; i++)
        {
            var (spriteName, image, borders) = images[i];
            var (p, px, py) = placements[i];
            Blit(image, pages[p], px, py);
            sprites[spriteName] = new Sprite(spriteName, pages[p], new RectF(px, py, image.Width, image.Height), borders);
        }
        foreach (var t in pages) t.MarkChanged();
        return new SpriteAtlas(name, pages, sprites);
    }

    /// <summary>Copies the image to (x, y) and repeats its outermost pixels into the gutter around it.</summary>
    private static void Blit(Texture image, Texture page, int x, int y)
    {
        var src = image.Pixels;
        var dst = page.Pixels;
        var rowBytes = image.Width * 4;
        for (var row = -Gutter; row < image.Height + Gutter; row++)
        {
            var srcRow = Math.Clamp(row, 0, image.Height - 1);
            var srcOffset = srcRow * rowBytes;
            var dstOffset = ((y + row) * page.Width + x) * 4;
            Array.Copy(src, srcOffset, dst, dstOffset, rowBytes);
            for (var g = 1; g <= Gutter; g++)
            {
                Array.Copy(src, srcOffset, dst, dstOffset - g * 4, 4);
                Array.Copy(src, srcOffset + rowBytes - 4, dst, dstOffset + rowBytes + (g - 1) * 4, 4);
            }
        }
    }
}
