/*
 * Builds bundle archives as byte arrays for tests that need a sound bundle or one with a chosen
 * defect. Asset makes the JSON for one tile, Manifest wraps such pieces, and Zip packs the
 * manifest with its pictures. Hostile picks the defect by name and throws on an unknown one. The
 * size cases pass the loader's limits narrowly: MaxEntries fillers plus the manifest make one
 * entry too many, and MaxManifestBytes spaces after the manifest push it over by its own length
 * while the JSON stays valid.
 */
using System.IO.Compression;
using System.Text;
using Fennick.Home;
using Fennick.Platform.Graphics;

namespace Fennick.Tests.Home;

/// <summary>Real ZIP archives, sound and hostile, built in memory.</summary>
internal static class HostileBundles
{
    /// <summary>
    /// The assets are joined in as they are, so each must already be a JSON object, such as Asset
    /// returns. With no arguments the list is empty.
    /// </summary>
    public static string Manifest(params string[] assets) =>
        "{\"format\":\"fennick-bundle\",\"formatVersion\":1,\"kind\":\"carousel\",\"language\":\"en\",\"version\":1,\"assets\":[" + string.Join(",", assets) + "]}";

    /// <summary>
    /// Values are inserted without JSON escaping, so a quote or backslash in an argument would
    /// break the manifest.
    /// </summary>
    public static string Asset(string name, string picture, int type = 3, string value = "Auto") =>
        $"{{\"name\":\"{name}\",\"picture\":\"{picture}\",\"width\":750,\"height\":400,\"title\":\"t\",\"header\":{{\"type\":{type},\"value\":\"{value}\",\"value2\":\"\",\"sortField\":0,\"sortDirection\":0}}}}";

    public static byte[] Zip(params (string Name, byte[] Data)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, because the ZIP directory is
        // written only then. Leaving the stream open keeps that from closing the buffer too.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                // The entry's stream closes at the end of each pass, since an archive being
                // created allows only one open entry at a time. Names go in unchanged, which lets
                // a test store one like "../../settings".
                using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                stream.Write(data);
            }
        }

        return buffer.ToArray();
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Encodes a texture of the given size with nothing drawn on it, enough where only a decodable
    /// PNG matters.
    /// </summary>
    public static byte[] Picture(int width, int height)
    {
        var texture = new Texture(width, height);
        return ImageCodec.EncodePng(texture);
    }

    /// <summary>A sound one-tile bundle.</summary>
    public static byte[] Sound() => Zip((ContentBundle.ManifestName, Text(Manifest(Asset("tile.template", "tile.png")))), ("tile.png", Picture(75, 40)));

    /// <summary>The hostile archives by name, with a word the refusal names.</summary>
    public static byte[] Hostile(string kind) => kind switch
    {
        "too many entries" => Zip([(ContentBundle.ManifestName, Text(Manifest(Asset("tile.template", "tile.png")))),
            .. Enumerable.Range(0, ContentBundle.MaxEntries).Select(i => ($"filler{i}.bin", new byte[1]))]),
        "oversize manifest" => Zip((ContentBundle.ManifestName, Text(Manifest(Asset("tile.template", "tile.png")) + new string(' ', ContentBundle.MaxManifestBytes)))),
        "bad manifest" => Zip((ContentBundle.ManifestName, Text("{\"format\":\"fennick-bundle\",\"assets\":[{")), ("tile.png", Picture(75, 40))),
        "other format" => Zip((ContentBundle.ManifestName, Text(Manifest(Asset("tile.template", "tile.png")).Replace("fennick-bundle", "zip-bomb", StringComparison.Ordinal)))),
        "no manifest" => Zip(("tile.png", Picture(75, 40))),
        "path in a name" => Zip((ContentBundle.ManifestName, Text(Manifest(Asset("tile.template", "../../settings")))), ("../../settings", Text("{}"))),
        "not an archive" => Text("PK this is not a zip archive at all"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
