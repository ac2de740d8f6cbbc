using Fennick.LocalService.Pictures;
using SkiaSharp;

namespace Fennick.LocalService.Recognition;

/// <summary>Uploaded scan pictures, decoded with the upload checks every photo goes through (JPEG only, declared size first).</summary>
internal static class ScanPicture
{
    /// <summary>The picture's pixels, its longest side about <paramref name="maxSide"/>, and the upload's own size.</summary>
    public static (RgbImage? Image, int Width, int Height, string? Problem) Decode(byte[] bytes, int maxSide)
    {
        var (decoded, width, height, problem) = UploadedPicture.Decode(bytes, maxSide, SKEncodedImageFormat.Jpeg);
        using var bitmap = decoded;
        return bitmap is null ? (null, 0, 0, problem) : (RgbImage.From(bitmap), width, height, null);
    }
}
