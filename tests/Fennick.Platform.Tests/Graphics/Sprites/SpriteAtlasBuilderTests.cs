/*
 * Packs generated images into atlas pages and checks the pixels, the spacing, the refused input
 * and the lookup by name. Pattern makes images whose colours depend on position and seed, so a
 * shifted or swapped sprite shows up as a pixel difference. Builders take images through Add and
 * give the atlas on Build, and a registry then searches the atlases in the order they were added.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;

namespace Fennick.Platform.Tests.Graphics.Sprites;

public sealed class SpriteAtlasBuilderTests
{
    [Fact]
    public void PacksImagesWithoutOverlapAndKeepsTheirPixels()
    {
        // Multiplication and remainder run before the addition, so widths stay within 5 to 44 and
        // heights within 4 to 33. Image 6 is 5 + 42 % 40 = 7 wide and 4 + 66 % 30 = 10 high.
        var sources = Enumerable.Range(0, 30).Select(i => (Name: $"s{i}", Image: Pattern(5 + i * 7 % 40, 4 + i * 11 % 30, i))).ToArray();
        var builder = new SpriteAtlasBuilder("test", 128);
        foreach (var (name, image) in sources) builder.Add(name, image, new SliceBorders(1, 2, 3, 4));
        var atlas = builder.Build();

        Assert.True(atlas.Pages.Count > 1, "30 images should need more than one 128 page");
        Assert.All(atlas.Pages, p => Assert.True(p.Width <= 128 && p.Height <= 128));
        var sprites = sources.Select(s => atlas[s.Name]).ToArray();
        for (var i = 0; i < sprites.Length; i++)
        {
            var rect = sprites[i].PixelRect;
            Assert.Equal(sources[i].Image.GetPixels(0, 0, sources[i].Image.Width, sources[i].Image.Height),
                sprites[i].Texture.GetPixels((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height));
            Assert.Equal(new SliceBorders(1, 2, 3, 4), sprites[i].Borders);
            // Sprites on different pages may share coordinates, so only pairs on the same texture
            // are compared.
            for (var j = i + 1; j < sprites.Length; j++)
                Assert.False(sprites[i].Texture == sprites[j].Texture && Padded(sprites[i]).Overlaps(Padded(sprites[j])), $"{sprites[i].Name} overlaps {sprites[j].Name}");
        }
        atlas.Destroy();
        Assert.All(atlas.Pages, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void EdgePixelsAreRepeatedAroundEachSprite()
    {
        var image = Pattern(6, 5, 3);
        var atlas = new SpriteAtlasBuilder("edge").Add("a", image).Add("b", Pattern(9, 9, 4)).Build();
        var sprite = atlas["a"];
        var (x, y) = ((int)sprite.PixelRect.X, (int)sprite.PixelRect.Y);
        // The corner, the right column (x 5) and the top row (y 4) of the 6 by 5 image must appear
        // again one pixel outside it. Filtered sampling at a sprite's edge then picks up its own
        // colour and not a neighbour's.
        Assert.Equal(image.GetPixel(0, 0), sprite.Texture.GetPixel(x - 1, y - 1));
        Assert.Equal(image.GetPixel(5, 2), sprite.Texture.GetPixel(x + 6, y + 2));
        Assert.Equal(image.GetPixel(3, 4), sprite.Texture.GetPixel(x + 3, y + 5));
        Assert.Equal(sprite.PixelRect.X / sprite.Texture.Width, sprite.UvRect.X);
    }

    [Fact]
    public void RejectsDuplicateNamesAndOversizedImages()
    {
        var builder = new SpriteAtlasBuilder("strict", 64).Add("a", Pattern(4, 4, 1));
        Assert.Contains("\"a\"", Assert.Throws<ArgumentException>(() => builder.Add("a", Pattern(4, 4, 2))).Message);
        // As wide as the page itself, yet refused: the repeated edge pixels need room too.
        Assert.Contains("does not fit", Assert.Throws<ArgumentException>(() => builder.Add("big", Pattern(64, 10, 2))).Message);
        // The two refused calls leave the builder usable, and the rejected image does not turn up
        // in the atlas.
        var atlas = builder.Build();
        Assert.Null(atlas.Find("big"));
        Assert.Throws<KeyNotFoundException>(() => atlas["missing"]);
    }

    [Fact]
    public void TheRegistryFindsSpritesAcrossAtlases()
    {
        var registry = new SpriteRegistry();
        registry.Add(new SpriteAtlasBuilder("icons").Add("star", Pattern(4, 4, 1)).Build());
        registry.Add(new SpriteAtlasBuilder("flags").Add("at", Pattern(4, 3, 2)).Add("star", Pattern(2, 2, 3)).Build());
        // Both atlases have a star. Without an atlas name the first one added wins, which is the 4
        // pixel wide star of the icons.
        Assert.Equal(4, registry.Find("star")!.PixelRect.Width);
        Assert.Equal(2, registry.Find("flags", "star")!.PixelRect.Width);
        Assert.Equal("at", registry.Find("at")!.Name);
        // A lookup with an atlas name does not fall back on other atlases, although the flags do
        // hold this sprite.
        Assert.Null(registry.Find("icons", "at"));
        Assert.Null(registry.Find("nowhere", "at"));
        Assert.Throws<ArgumentException>(() => registry.Add(new SpriteAtlasBuilder("icons").Build()));
    }

    /// <summary>
    /// Grows the sprite by its one pixel edge. Two grown rectangles that do not overlap prove that
    /// neither sprite's edge pixels were overwritten by the other.
    /// </summary>
    private static RectF Padded(Sprite s) => new(s.PixelRect.X - 1, s.PixelRect.Y - 1, s.PixelRect.Width + 2, s.PixelRect.Height + 2);

    private static Texture Pattern(int width, int height, int seed)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            // The casts keep the low eight bits, so colours wrap on wider images: x 13 with seed 0
            // gives 260, stored as 4. Alpha starts at 128 and grows by one per column, which tells
            // columns apart even where the colour repeats.
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, new Color32((byte)(x * 20 + seed), (byte)(y * 30 + seed), (byte)(seed * 7), (byte)(128 + x)));
        }
        return texture;
    }
}
