using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>
/// Keeps the built atlases in the data folder, so a start reads one file instead of drawing every picture again.
/// A missing, outdated or damaged file is a miss: the caller rebuilds and stores over it.
/// </summary>
public sealed class SpriteAtlasCache(DataFolder folder, ILog log)
{
    public const string FileName = "atlas/sprites.atlas";

    // The shipped atlases take a few megabytes at large scales; a file far beyond that is not ours.
    private const long MaxFileBytes = 256L << 20;

    /// <summary>The atlases stored under <paramref name="key"/>, or null (with a log line) on a miss.</summary>
    public SpriteRegistry? TryLoad(byte[] key)
    {
        byte[] file;
        try
        {
            if (!folder.Exists(FileName))
            {
                log.Info($"Sprite atlas cache {FileName} not there yet: building the atlases.");
                return null;
            }
            if (folder.FileLength(FileName) > MaxFileBytes)
            {
                log.Warning($"Sprite atlas cache {FileName} is damaged (larger than {MaxFileBytes} bytes): rebuilding.");
                return null;
            }
            file = folder.ReadAllBytes(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Sprite atlas cache {FileName} could not be read ({e.Message}): rebuilding.");
            return null;
        }

        var registry = SpriteAtlasFile.Decode(file, key, out var damage);
        if (damage is not null) log.Warning($"Sprite atlas cache {FileName} is damaged ({damage}): rebuilding.");
        else if (registry is null) log.Info($"Sprite atlas cache {FileName} is out of date (packages, manifest or scale changed): rebuilding.");
        else log.Info($"Sprite atlases read from the cache {FileName}.");
        return registry;
    }

    /// <summary>Replaces the stored atlases atomically; a failed write is logged and leaves the start alone.</summary>
    public void Store(byte[] key, SpriteRegistry registry)
    {
        try
        {
            folder.WriteAllBytes(FileName, SpriteAtlasFile.Encode(key, registry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Sprite atlas cache {FileName} could not be written: {e.Message}");
        }
    }
}
