using System.IO.Compression;
using Fennick.Platform.Graphics;
using Fennick.Platform.Serialization;

namespace Fennick.Home;

/// <summary>
/// A downloaded carousel or banner bundle: a ZIP archive read in memory, never extracted. It is outside input, so the
/// archive is bounded (entries, sizes, names) and only the entries the manifest lists are ever read.
/// </summary>
public sealed class ContentBundle
{
    public const string Format = "fennick-bundle";
    public const string ManifestName = "manifest.json";
    public const string TemplateSuffix = ".template";
    public const int MaxEntries = 64;
    public const int MaxAssets = 32;
    public const int MaxManifestBytes = 64 * 1024;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const long MaxArchiveBytes = 16 * 1024 * 1024;
    public const long MaxPicturePixels = 2048L * 1024;
    public const int MaxNameLength = 128;

    private readonly byte[] archive;

    private ContentBundle(byte[] archive, ContentBundleManifest manifest)
    {
        this.archive = archive;
        Manifest = manifest;
    }

    public ContentBundleManifest Manifest { get; }

    /// <summary>The asset names in manifest order.</summary>
    public IEnumerable<string> AssetNames => Manifest.assets.Select(a => a.name);

    public static bool IsTemplate(string name) => name.EndsWith(TemplateSuffix, StringComparison.Ordinal);

    /// <summary>Opens the archive and checks it and its manifest; a refused bundle is a null bundle with the reason.</summary>
    public static (ContentBundle? Bundle, string? Error) Read(byte[] archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        if (archive.Length == 0) return (null, "The bundle is empty.");
        if (archive.Length > MaxArchiveBytes) return (null, $"The bundle has {archive.Length} bytes, more than {MaxArchiveBytes}.");
        try
        {
            using var zip = Open(archive);
            if (zip.Entries.Count > MaxEntries) return (null, $"The bundle has {zip.Entries.Count} entries, more than {MaxEntries}.");
            var (bytes, error) = ReadEntry(zip, ManifestName, MaxManifestBytes);
            if (bytes is null) return (null, error);
            var manifest = JsonRecordReader.Read<ContentBundleManifest>(System.Text.Encoding.UTF8.GetString(bytes), JsonReadMode.Strict);
            if (manifest is null) return (null, "The bundle's manifest is not readable.");
            return CheckManifest(manifest) is { } wrong ? (null, wrong) : (new ContentBundle(archive, manifest), null);
        }
        catch (InvalidDataException e)
        {
            return (null, "The bundle is not a readable archive: " + e.Message);
        }
    }

    /// <summary>The asset's picture, decoded only when its size and declared pixels are within bounds.</summary>
    public ImageDecodeResult LoadPicture(ContentBundleAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        try
        {
            using var zip = Open(archive);
            var (bytes, error) = ReadEntry(zip, asset.picture, MaxPictureBytes);
            return bytes is null ? ImageDecodeResult.Failure(error!) : ImageCodec.Decode(bytes, MaxPicturePixels);
        }
        catch (InvalidDataException e)
        {
            return ImageDecodeResult.Failure("The picture " + asset.picture + " is not readable: " + e.Message);
        }
    }

    private static ZipArchive Open(byte[] archive) => new(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);

    private static string? CheckManifest(ContentBundleManifest manifest)
    {
        if (manifest.format != Format) return "The bundle's manifest is not of the format " + Format + ".";
        if (manifest.assets is not { Count: > 0 } assets) return "The bundle's manifest lists no assets.";
        if (assets.Count > MaxAssets) return $"The bundle's manifest lists {assets.Count} assets, more than {MaxAssets}.";
        foreach (var asset in assets)
        {
            if (asset is null || !IsPlainName(asset.name) || !IsPlainName(asset.picture))
                return "The bundle's manifest names an asset or picture that is not a plain file name.";
            asset.header ??= new ContentBundleHeader();
            asset.title ??= "";
        }

        return null;
    }

    // Names are looked up in the archive, never used as paths, but a plain name keeps logs and lookups unambiguous.
    private static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name != "." && name != ".."
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static (byte[]? Bytes, string? Error) ReadEntry(ZipArchive zip, string name, int maxBytes)
    {
        var entry = zip.GetEntry(name);
        if (entry is null) return (null, "The bundle has no entry " + name + ".");
        if (entry.Length > maxBytes) return (null, $"The entry {name} has {entry.Length} bytes, more than {maxBytes}.");
        // The declared size may lie: read at most one byte more than allowed.
        using var stream = entry.Open();
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > maxBytes) return (null, $"The entry {name} unpacks to more than {maxBytes} bytes.");
        return (buffer[..total], null);
    }
}
