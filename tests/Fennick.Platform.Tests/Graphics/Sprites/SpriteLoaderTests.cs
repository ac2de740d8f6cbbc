/*
 * Checks the way from a manifest and SVG files to sprites, including the search for the assets
 * folder and the rasterizer on its own. The constructor writes good, broken and out-of-bounds
 * pictures into a temporary assets folder, but no manifest, so a test that needs one writes it
 * itself. A picture that cannot be used costs only its own sprite and a log line, while an
 * unreadable manifest gives an empty registry and an error.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;

namespace Fennick.Platform.Tests.Graphics.Sprites;

public sealed class SpriteLoaderTests : IDisposable
{
    private const string HalfRed = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 30"><rect width="20" height="30" fill="#ff0000"/></svg>""";
    private const string Ring = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 24 24"><circle cx="12" cy="12" r="9" fill="none" stroke="currentColor" stroke-width="2"/></svg>""";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("fennick-sprites-");
    private readonly CollectingLog log = new();

    private string Assets => Path.Combine(root.FullName, "assets");

    public SpriteLoaderTests()
    {
        // The capital letters are on purpose: the sprite must be found as "at", so names from a
        // folder are lowered.
        Write("node_modules/flags/4x3/AT.svg", HalfRed);
        Write("node_modules/flags/4x3/de.svg", HalfRed);
        Write("node_modules/flags/1x1/ch.svg", HalfRed);
        Write("node_modules/icons/ring.svg", Ring);
        Write("node_modules/icons/broken.svg", "<svg><unclosed");
        // Lies in the assets folder but outside node_modules, where the "escape" entry tries to
        // reach it. The file exists, so that entry is refused for its place and not because it is
        // missing.
        Write("secret.svg", Ring);
    }

    [Fact]
    public void RasterizesFolderAndListedPicturesIntoAtlases()
    {
        Write("sprites.json", """
            {
              "atlases": [
                { "name": "icons", "color": "#ffffff", "sprites": [
                  { "name": "ring", "file": "icons/ring.svg", "size": 32 },
                  { "name": "ringBlue", "file": "icons/ring.svg", "size": 16, "color": "#0000ff" },
                  { "name": "ButtonActive3x", "svg": "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 30 30'><rect width='30' height='30' rx='8' fill='#fff'/></svg>", "size": 30, "borders": [10, 10, 10, 10] },
                  { "name": "gone", "file": "icons/gone.svg", "size": 16 },
                  { "name": "bad", "file": "icons/broken.svg", "size": 16 },
                  { "name": "escape", "file": "../secret.svg", "size": 16 }
                ] },
                { "name": "flags", "folder": "flags/4x3", "width": 40, "height": 30, "sprites": [
                  { "name": "ch", "file": "flags/1x1/ch.svg", "size": 30 }
                ] }
              ]
            }
            """);
        // Scale 2 doubles sizes and borders: 32 becomes 64, and borders of 10 become 20.
        var registry = new SpriteLoader(log).LoadAssets(Assets, scale: 2);

        var ring = registry.Find("icons", "ring")!;
        Assert.Equal(new RectF(ring.PixelRect.X, ring.PixelRect.Y, 64, 64), ring.PixelRect);
        // The radius of 9 in a 24 unit box is 24 pixels at size 64, so the stroke passes 24 above
        // the centre (32, 32). The centre itself is hollow and must stay transparent.
        var edge = Pixel(ring, 32, 32 + 24);
        Assert.True(edge is { R: 255, G: 255, B: 255 } && edge.A > 200, $"ring edge {edge}");
        Assert.Equal(0, Pixel(ring, 32, 32).A);
        // At 32 pixels the radius is 12. The sprite's own colour replaces the white set for the
        // atlas.
        var blue = Pixel(registry.Find("ringBlue")!, 16, 16 + 12);
        Assert.True(blue.B > 200 && blue.R < 40, $"blue ring {blue}");
        Assert.Equal(new SliceBorders(20, 20, 20, 20), registry.Find("ButtonActive3x")!.Borders);

        var flags = registry.Atlas("flags")!;
        Assert.Equal(["at", "ch", "de"], flags.Names.Order());
        var at = flags["at"];
        // The flag is 80 by 60 and red up to x 40, so x 10 is painted and x 70 is transparent.
        Assert.Equal(new Color32(255, 0, 0), Pixel(at, 10, 30));
        Assert.Equal(0, Pixel(at, 70, 30).A);
        // The listed entry's own size of 30 gives 60 pixels, instead of the 80 that the folder's
        // width would give.
        Assert.Equal(60, flags["ch"].PixelRect.Width);

        Assert.Null(registry.Find("gone"));
        Assert.Null(registry.Find("bad"));
        Assert.Null(registry.Find("escape"));
        Assert.Contains(log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("\"gone\"") && l.Contains("missing"));
        Assert.Contains(log.Lines, l => l.Contains("\"bad\""));
        Assert.Contains(log.Lines, l => l.Contains("\"escape\"") && l.Contains("inside the packages folder"));
        registry.Destroy();
    }

    /// <summary>
    /// A property the loader does not know, text that is not JSON and a missing file (null) must
    /// end the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"atlases\": [ { \"name\": \"x\", \"unknown\": 1 } ] }")]
    [InlineData("not json")]
    [InlineData(null)]
    public void AnUnreadableManifestGivesAnEmptyRegistryAndAnError(string? manifest)
    {
        if (manifest is not null) Write("sprites.json", manifest);
        var registry = new SpriteLoader(log).LoadAssets(Assets);
        Assert.Empty(registry.Atlases);
        Assert.Contains(log.Lines, l => l.StartsWith("error: Sprite manifest", StringComparison.Ordinal));
    }

    [Fact]
    public void FindsTheAssetsFolderUpwardsOrFromTheSetting()
    {
        var nested = Directory.CreateDirectory(Path.Combine(root.FullName, "bin", "Release", "net10.0"));
        // The search climbs from net10.0 through Release and bin to the root, which holds the
        // assets folder. No manifest is written here, so the folder is accepted without one.
        Assert.Equal(Assets, AssetLocator.FindAssetsFolder(start: nested.FullName));
        Assert.Equal(Assets, AssetLocator.FindAssetsFolder(configured: Assets));
        // A configured folder is taken as it stands: the search does not climb from it, although
        // the root above would match.
        Assert.Null(AssetLocator.FindAssetsFolder(configured: nested.FullName));
    }

    [Fact]
    public void TransparentPixelsNextToTheDrawingTakeItsColour()
    {
        const string square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 20"><rect x="5" y="5" width="10" height="10" fill="#20c040"/></svg>""";
        var texture = SvgRasterizer.Rasterize(square, 20, 20, Color32.White, out _)!;
        Assert.Equal(new Color32(0x20, 0xc0, 0x40), texture.GetPixel(10, 10));
        // The square covers pixels 5 to 14, so x 3 and y 16 lie just outside it. They keep alpha 0
        // but take its colour, because smoothing blends in the colour of neighbours and would
        // otherwise leave a rim. The far corner (0, 0) stays clear.
        Assert.Equal(new Color32(0x20, 0xc0, 0x40, 0), texture.GetPixel(3, 10));
        Assert.Equal(new Color32(0x20, 0xc0, 0x40, 0), texture.GetPixel(10, 16));
        Assert.Equal(Color32.Clear, texture.GetPixel(0, 0));
        texture.Destroy();
    }

    [Fact]
    public void UnreadablePicturesReportWhy()
    {
        // Failure is reported by a null texture and a text in the out parameter, not by an
        // exception.
        Assert.Null(SvgRasterizer.Rasterize("<svg", 10, 10, Color32.White, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    public void Dispose() => root.Delete(true);

    /// <summary>A pixel of a sprite at (x, y) from its bottom-left.</summary>
    private static Color32 Pixel(Sprite sprite, int x, int y) => sprite.Texture.GetPixel((int)sprite.PixelRect.X + x, (int)sprite.PixelRect.Y + y);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(Assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
