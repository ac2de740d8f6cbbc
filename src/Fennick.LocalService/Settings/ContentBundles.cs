/*
 * Builds the manifests of the carousel and banner bundles and packs a manifest into a ZIP archive
 * in memory. The manifest methods fix the texts, sizes and tap actions for one language, and Pack
 * draws one picture per asset from them. Nothing is cached here, so each Pack call does the whole
 * work again.
 */
using System.IO.Compression;
using System.Text.Json;
using Fennick.LocalService.Http;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Pictures;

namespace Fennick.LocalService.Settings;

/// <summary>
/// The downloadable carousel and banner bundles: a ZIP archive with "manifest.json" (a <see cref="BundleManifest"/>)
/// and one JPEG per asset. Asset names ending in ".template" are tiles; the banner's is "bannertexture.template".
/// </summary>
internal static class ContentBundles
{
    public const string Format = "fennick-bundle";
    public const string TemplateSuffix = ".template";
    private const int TileWidth = 750;
    private const int TileHeight = 400;

    /// <summary>
    /// The bundle route accepts only these codes. A code added here without texts of its own would
    /// get the English ones.
    /// </summary>
    public static readonly string[] Languages = ["en", "de"];

    public static BundleManifest CarouselManifest(string language, int version, ServiceAddresses addresses)
    {
        var german = language == "de";
        (string Title, HeaderData Header)[] tiles =
        [
            (german ? "Marken aus Österreich" : "Stamps of Austria", new HeaderData(1, "AT", "", 0, 0)),
            (german ? "Die wertvollsten Marken" : "The most valuable stamps", new HeaderData(2, "", "", 3, 2)),
            (german ? "Rund ums Auto" : "All about cars", new HeaderData(3, "Auto", "", 0, 0)),
            (german ? "Vögel" : "Birds", new HeaderData(4, "4efbe1e4-4d13-4d00-9b46-e2be6b0c8444", "Vögel", 0, 0)),
            ("Liechtenstein", new HeaderData(1, "3671d490-659f-45ed-a1ba-1a30ce40bf9b", "", 0, 0)),
            (german ? "Aus dem Blog" : "From the blog", new HeaderData(5, addresses.StaticSettings + "/pages/aktion-" + language + ".html", "", 0, 0)),
        ];
        // File names follow the tile's position, counted from 1: the first tile becomes
        // slidertexture_01.template with slidertexture_01.jpg. Reordering the tiles therefore
        // renames their assets.
        var assets = tiles.Select((tile, i) =>
        {
            var stem = $"slidertexture_{i + 1:00}";
            return new BundleAsset(stem + TemplateSuffix, stem + ".jpg", TileWidth, TileHeight, tile.Title, tile.Header);
        }).ToList();
        return new BundleManifest(Format, 1, "carousel", language, version, assets);
    }

    public static BundleManifest BannerManifest(string language)
    {
        var title = language == "de" ? "Jetzt entdecken" : "Discover now";
        // The banner opens the address of the remote setting "bannerde"/"banneren"; its own value stays empty.
        var banner = new BundleAsset("bannertexture" + TemplateSuffix, "bannertexture.jpg", 690, 180, title, new HeaderData(5, "", "", 0, 0));
        return new BundleManifest(Format, 1, "banner", language, 1, [banner]);
    }

    public static byte[] Pack(BundleManifest manifest)
    {
        using var buffer = new MemoryStream();
        // Disposing the archive writes its central directory, so this block must end before the
        // buffer is copied out.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry("manifest.json", CompressionLevel.Fastest);
            // In create mode only one entry may be open at a time, so this stream is closed before
            // the first picture entry is created.
            using (var stream = entry.Open())
            {
                JsonSerializer.Serialize(stream, manifest, ServiceJson.Options);
            }

            for (var i = 0; i < manifest.assets.Count; i++)
            {
                var asset = manifest.assets[i];
                // Stored without compression, because JPEG data hardly shrinks further.
                var picture = zip.CreateEntry(asset.picture, CompressionLevel.NoCompression);
                using var stream = picture.Open();
                // The third argument varies with the position and stays within 0 to 359: 20, 77
                // and 134 for the first three assets.
                stream.Write(PosterPainter.Draw(asset.width, asset.height, (i * 57 + 20) % 360, asset.title));
            }
        }

        return buffer.ToArray();
    }
}
