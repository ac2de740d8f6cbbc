using SkiaSharp;

namespace Fennick.LocalService.Pictures;

/// <summary>
/// Decoding of uploaded photos (profile photos, album photos). A small file can declare a huge picture, so the
/// declared size is checked before a pixel is decoded, and a JPEG decodes at the smallest scale its codec
/// offers above the wanted size. Decoding still reads the whole file, so damage and truncation are found.
/// </summary>
internal static class UploadedPicture
{
    /// <summary>Larger pictures are refused: decoding them would take hundreds of megabytes.</summary>
    public const long MaxPixels = 40_000_000;

    /// <summary>The picture re-encoded as JPEG, at most <paramref name="maxSide"/> pixels a side (which also drops its metadata), or why the bytes are refused.</summary>
    public static (byte[]? Jpeg, string? Problem) ToJpeg(byte[] bytes, int maxSide, params SKEncodedImageFormat[] formats)
    {
        var (decoded, width, height, problem) = Decode(bytes, maxSide, formats);
        using var bitmap = decoded;
        if (bitmap is null)
        {
            return (null, problem);
        }

        var scale = Math.Min(1f, maxSide / (float)Math.Max(width, height));
        var size = new SKImageInfo(Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
        if (size.Width == bitmap.Width && size.Height == bitmap.Height)
        {
            return (Jpeg.Encode(bitmap), null);
        }

        using var small = bitmap.Resize(size, new SKSamplingOptions(SKCubicResampler.Mitchell));
        return (Jpeg.Encode(small), null);
    }

    /// <summary>
    /// The picture decoded at the codec's scale nearest <paramref name="maxSide"/> pixels a side (not below it for
    /// a JPEG), with the upload's own width and height; the caller owns the bitmap. Or why the bytes are refused.
    /// </summary>
    public static (SKBitmap? Bitmap, int Width, int Height, string? Problem) Decode(byte[] bytes, int maxSide, params SKEncodedImageFormat[] formats)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || !formats.Contains(codec.EncodedFormat))
        {
            var names = string.Join(" or ", formats.Select(f => f.ToString().ToUpperInvariant()));
            return (null, 0, 0, $"The photo must be a {names} picture.");
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if ((long)width * height > MaxPixels)
        {
            return (null, 0, 0, $"The photo has more than {MaxPixels} pixels.");
        }

        var scale = Math.Min(1f, maxSide / (float)Math.Max(width, height));
        var decoded = codec.Info.WithSize(codec.GetScaledDimensions(scale)).WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Premul);
        var bitmap = new SKBitmap(decoded);
        if (codec.GetPixels(decoded, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            bitmap.Dispose();
            return (null, 0, 0, "The photo is damaged or cut short.");
        }

        return (bitmap, width, height, null);
    }
}
