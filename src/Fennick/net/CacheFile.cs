using Fennick.Platform.Graphics;

namespace Fennick.Net;

/// <summary>What a cache file holds: a PNG. A download that is one already is stored byte for byte.</summary>
internal static class CacheFile
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The file's bytes for a downloaded picture: the download itself when it is a PNG, otherwise the picture decoded
    /// and encoded as PNG (upright, as shown); null when it cannot be decoded. Meant for a worker thread.
    /// </summary>
    public static byte[]? Png(byte[] downloaded)
    {
        if (downloaded.AsSpan().StartsWith(PngSignature)) return downloaded;
        if (ImageCodec.Decode(downloaded).Texture is not { } picture) return null;
        try
        {
            return ImageCodec.EncodePng(picture);
        }
        finally
        {
            picture.Destroy();
        }
    }
}
