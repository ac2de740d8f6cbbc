using SkiaSharp;

namespace Fennick.LocalService.Pictures;

internal static class Jpeg
{
    public const int Quality = 75;

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, Quality);
        return data.ToArray();
    }

    /// <summary>
    /// Decodes an uploaded JPEG or PNG and re-encodes it, at most <paramref name="maxSide"/> pixels a side,
    /// which also drops its metadata; null when the bytes are no complete picture.
    /// </summary>
    public static byte[]? Normalize(byte[] upload, int maxSide)
    {
        using var codec = SKCodec.Create(new MemoryStream(upload));
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Png))
        {
            return null;
        }

        using var decoded = new SKBitmap(codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Premul));
        if (codec.GetPixels(decoded.Info, decoded.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            return null;
        }

        var scale = Math.Min(1.0, maxSide / (double)Math.Max(decoded.Width, decoded.Height));
        if (scale >= 1.0)
        {
            return Encode(decoded);
        }

        var size = new SKImageInfo(Math.Max(1, (int)(decoded.Width * scale)), Math.Max(1, (int)(decoded.Height * scale)));
        using var resized = decoded.Resize(size, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return Encode(resized);
    }
}
