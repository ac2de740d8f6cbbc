/*
 * Checks that sprite atlases stored on disk equal freshly drawn ones, and that a stale, damaged or
 * incomplete set is not used. The constructor writes a small assets folder into a temporary
 * directory, and Load runs the loader with a cache file in a data folder beside it. Tests usually
 * load once to fill the cache, change something, load again and compare with a build made without
 * the cache. The shared log tells which path a load took, since the sprites alone look the same
 * either way.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.Storage;

namespace Fennick.Platform.Tests.Graphics.Sprites;

public sealed class SpriteAtlasCacheTests : IDisposable
{
    private const string Ring = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 24 24"><circle cx="12" cy="12" r="9" fill="none" stroke="currentColor" stroke-width="2"/></svg>""";
    /// <summary>
    /// Only the left half of the 40 by 30 picture is painted, so the right half stays transparent.
    /// </summary>
    private const string HalfRed = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 30"><rect width="20" height="30" fill="#ff0000"/></svg>""";
    private const string Manifest = """
        {
          "atlases": [
            { "name": "icons", "color": "#ffffff", "sprites": [
              { "name": "ring", "file": "@set/icons/ring.svg", "size": 32 },
              { "name": "ringBlue", "file": "@set/icons/ring.svg", "size": 16, "color": "#0000ff" },
              { "name": "button", "svg": "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 30 30'><rect width='30' height='30' rx='8' fill='#fff'/></svg>", "size": 30, "borders": [10, 10, 10, 10] }
            ] },
            { "name": "flags", "folder": "flags/4x3", "width": 40, "height": 30, "pageSize": 128 }
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance per test case, so the cases do not see each other's folders or
    /// cache files.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("fennick-atlas-cache-");
    private readonly CollectingLog log = new();
    private readonly DataFolder data;

    public SpriteAtlasCacheTests()
    {
        data = new DataFolder(Path.Combine(root.FullName, "data"));
        Write("sprites.json", Manifest);
        Write("node_modules/@set/icons/package.json", """{ "name": "@set/icons", "version": "1.0.0" }""");
        Write("node_modules/@set/icons/ring.svg", Ring);
        Write("node_modules/flags/package.json", """{ "name": "flags", "version": "2.0.0" }""");
        // Five flags of 40 by 30. At scale 2 they are 80 by 60, so a 128 page holds two at most
        // and the atlas needs several pages.
        foreach (var code in new[] { "at", "de", "fr", "it", "nl" }) Write($"node_modules/flags/4x3/{code}.svg", HalfRed);
    }

    private string Assets => Path.Combine(root.FullName, "assets");

    private string CacheFile => data.FullPath(SpriteAtlasCache.FileName);

    [Fact]
    public void AHitGivesTheSpritesOfAFreshBuildWithoutDrawingThem()
    {
        var fresh = new SpriteLoader(log).LoadAssets(Assets, scale: 2);
        // The first load finds no cache file, draws the sprites and stores them. Its registry is
        // not needed afterwards.
        Load(scale: 2).Destroy();
        Assert.Contains(log.Lines, l => l.Contains("not there yet"));
        // Only the owner may read and write the file. Reading this mode works on Unix-like systems
        // only.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CacheFile));

        // A hit reads the stored pixels: the pictures themselves are no longer needed.
        Write("node_modules/@set/icons/ring.svg", "<svg><unclosed");
        // Neither the manifest nor a package version changes here, so the cache still counts as
        // current. Had the loader drawn the pictures, the broken ring would have left a warning in
        // the log.
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "node_modules/flags/4x3"))) File.Delete(file);
        var cached = Load(scale: 2);

        Assert.Contains(log.Lines, l => l == "info: Sprite atlases read from the cache atlas/sprites.atlas.");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
        AssertSame(fresh, cached);
        Assert.True(cached.Atlas("flags")!.Pages.Count > 1, "the flags fill several pages");
        fresh.Destroy();
        cached.Destroy();
    }

    [Theory]
    [InlineData("manifest")]
    [InlineData("version")]
    [InlineData("scale")]
    public void AChangeOfManifestPackageVersionOrScaleRebuilds(string change)
    {
        Load(scale: 1).Destroy();
        var scale = 1f;
        switch (change)
        {
            // The colour occurs once in the manifest, so only ringBlue looks different.
            case "manifest": Write("sprites.json", Manifest.Replace("#0000ff", "#00ff00", StringComparison.Ordinal)); break;
            case "version": Write("node_modules/@set/icons/package.json", """{ "name": "@set/icons", "version": "1.0.1" }"""); break;
            default: scale = 1.5f; break;
        }

        var rebuilt = Load(scale);
        Assert.Contains(log.Lines, l => l.Contains("is out of date") && l.Contains("rebuilding"));
        var fresh = new SpriteLoader(log).LoadAssets(Assets, scale);
        AssertSame(fresh, rebuilt);
        // The ring's radius is 9 of 24 units, which is 6 pixels at size 16. The pixel 6 above the
        // centre (8, 8) therefore lies on the stroke.
        if (change == "manifest") Assert.True(Pixel(rebuilt.Find("ringBlue")!, 8, 8 + 6).G > 200, "the new colour is drawn");

        // The rebuilt atlases replaced the stored ones.
        var again = Load(scale);
        // The first load found no file and the second an outdated one, so this line can only come
        // from the third.
        Assert.Contains(log.Lines, l => l.Contains("read from the cache"));
        AssertSame(fresh, again);
        foreach (var registry in new[] { rebuilt, fresh, again }) registry.Destroy();
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("header only")]
    [InlineData("flipped pixel")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedCacheFileIsRebuiltWithALogLine(string damage)
    {
        Load(scale: 1).Destroy();
        var bytes = File.ReadAllBytes(CacheFile);
        byte[] damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "header only" => bytes[..84],
            "flipped pixel" => Flipped(bytes, bytes.Length - 500),
            "garbage" => [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11))],
            _ => [],
        };
        File.WriteAllBytes(CacheFile, damaged);

        var rebuilt = Load(scale: 1);
        Assert.Contains(log.Lines, l => l.StartsWith("warning: Sprite atlas cache atlas/sprites.atlas is damaged (", StringComparison.Ordinal) && l.EndsWith("): rebuilding.", StringComparison.Ordinal));
        var fresh = new SpriteLoader(log).LoadAssets(Assets);
        AssertSame(fresh, rebuilt);
        // The rebuilt file must equal the first one byte for byte, so storing the same atlases has
        // to be repeatable.
        Assert.Equal(bytes, File.ReadAllBytes(CacheFile));
        rebuilt.Destroy();
        fresh.Destroy();
    }

    [Fact]
    public void AtlasesWithSpritesLeftOutAreNotStored()
    {
        // Both ring sprites use this picture and are now left out. A stored set would go on
        // missing them after the picture came back, because a hit does not look at the pictures.
        File.Delete(Path.Combine(Assets, "node_modules/@set/icons/ring.svg"));
        Load(scale: 1).Destroy();
        Assert.Contains(log.Lines, l => l == "info: Sprite atlases not cached: some sprites were left out.");
        Assert.False(File.Exists(CacheFile));
    }

    public void Dispose() => root.Delete(true);

    /// <summary>
    /// Builds a new loader and a new cache object per call, so only the file on disk carries
    /// anything from one load to the next.
    /// </summary>
    private SpriteRegistry Load(float scale) => new SpriteLoader(log).LoadAssets(Assets, scale, new SpriteAtlasCache(data, log));

    /// <summary>
    /// Compares two registries by content: atlas order, page sizes, raw pixels, and then the place,
    /// borders and page number of the sprites. Names are sorted first, so their order within an
    /// atlas does not matter.
    /// </summary>
    private static void AssertSame(SpriteRegistry expected, SpriteRegistry actual)
    {
        Assert.Equal(expected.Atlases.Select(a => a.Name), actual.Atlases.Select(a => a.Name));
        foreach (var atlas in expected.Atlases)
        {
            var other = actual.Atlas(atlas.Name)!;
            Assert.Equal(atlas.Pages.Select(p => (p.Width, p.Height)), other.Pages.Select(p => (p.Width, p.Height)));
            for (var p = 0; p < atlas.Pages.Count; p++) Assert.Equal(atlas.Pages[p].Pixels, other.Pages[p].Pixels);
            Assert.Equal(atlas.Names.Order(StringComparer.Ordinal), other.Names.Order(StringComparer.Ordinal));
            foreach (var name in atlas.Names)
            {
                var (sprite, copy) = (atlas[name], other[name]);
                Assert.Equal((sprite.PixelRect, sprite.Borders), (copy.PixelRect, copy.Borders));
                Assert.Equal(PageOf(atlas, sprite), PageOf(other, copy));
            }
        }
    }

    /// <summary>
    /// The two registries own different textures, so sprites are compared by page number, which is
    /// found here by reference.
    /// </summary>
    private static int PageOf(SpriteAtlas atlas, Sprite sprite) => atlas.Pages.ToList().FindIndex(p => ReferenceEquals(p, sprite.Texture));

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flips a single bit, so the byte is certain to differ from before.
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>A pixel of a sprite at (x, y) from its bottom-left.</summary>
    private static Color32 Pixel(Sprite sprite, int x, int y) => sprite.Texture.GetPixel((int)sprite.PixelRect.X + x, (int)sprite.PixelRect.Y + y);

    private void Write(string relative, string text)
    {
        // Creates missing parent folders and replaces an existing file, so tests also use it to
        // change a picture or the manifest.
        var path = Path.Combine(Assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
