using SkiaSharp;

namespace Fennick.LocalService.Recognition;

/// <summary>
/// Decoding of uploaded scan pictures. A small file can declare a huge picture, so the declared size is checked
/// before a pixel is decoded, and a JPEG decodes at the smallest scale its codec offers at or above the wanted side.
/// </summary>
internal static class ScanPicture
{
    /// <summary>Larger pictures are refused: decoding them would take hundreds of megabytes.</summary>
    public const long MaxPixels = 40_000_000;

    /// <summary>The picture's pixels, its longest side at most about <paramref name="maxSide"/>, and the upload's own size.</summary>
    public static (RgbImage? Image, int Width, int Height, string? Problem) Decode(byte[] bytes, int maxSide)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Jpeg)
        {
            return (null, 0, 0, "The body must be a JPEG picture.");
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if ((long)width * height > MaxPixels)
        {
            return (null, 0, 0, $"The picture has more than {MaxPixels} pixels.");
        }

        var wanted = Math.Min(1f, maxSide / (float)Math.Max(width, height));
        var info = codec.Info.WithSize(codec.GetScaledDimensions(wanted)).WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            return (null, 0, 0, "The picture is damaged or cut short.");
        }

        return (RgbImage.From(bitmap), width, height, null);
    }
}
