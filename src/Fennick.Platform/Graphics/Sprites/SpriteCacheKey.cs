using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>
/// What the built atlases depend on, as one digest: the manifest's text, the versions of the packages it draws
/// from, the drawing scale, the rasterizer libraries and the cache file's format. Any change gives another key.
/// </summary>
public static class SpriteCacheKey
{
    public const int FormatVersion = 1;

    public const int Length = 32;

    // A package.json is a few kilobytes; anything far larger is not one.
    private const long MaxPackageFileBytes = 1 << 20;

    public static byte[] Compute(string manifestText, SpriteManifest manifest, string packagesFolder, float scale)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"format {FormatVersion}\n");
        text.Append(CultureInfo.InvariantCulture, $"scale {BitConverter.SingleToInt32Bits(scale):x8}\n");
        text.Append(CultureInfo.InvariantCulture, $"svg {typeof(SKSvg).Assembly.GetName().Version} skia {typeof(SKBitmap).Assembly.GetName().Version}\n");
        foreach (var package in Packages(manifest))
            text.Append(CultureInfo.InvariantCulture, $"package {package}@{InstalledVersion(packagesFolder, package)}\n");
        text.Append("manifest\n").Append(manifestText);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>The packages the manifest's files and folders lie in ("@scope/name" or "name"), sorted.</summary>
    private static SortedSet<string> Packages(SpriteManifest manifest)
    {
        var packages = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var atlas in manifest.Atlases)
        {
            if (PackageOf(atlas.Folder) is { } folderPackage) packages.Add(folderPackage);
            foreach (var entry in atlas.Sprites ?? [])
            {
                if (PackageOf(entry.File) is { } filePackage) packages.Add(filePackage);
            }
        }
        return packages;
    }

    private static string? PackageOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split('/', '\\');
        return parts[0].StartsWith('@') && parts.Length > 1 ? parts[0] + "/" + parts[1] : parts[0];
    }

    /// <summary>The "version" of the installed package.json; "none" when it is missing or unreadable.</summary>
    private static string InstalledVersion(string packagesFolder, string package)
    {
        var file = Path.Combine(packagesFolder, package, "package.json");
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MaxPackageFileBytes) return "none";
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            return document.RootElement.TryGetProperty("version", out var version) && version.ValueKind == JsonValueKind.String
                ? version.GetString()!
                : "none";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return "none";
        }
    }
}
