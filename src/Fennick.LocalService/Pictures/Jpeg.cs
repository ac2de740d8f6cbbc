/*
 * Turns a bitmap into JPEG bytes at one fixed quality, leaving the bitmap for the caller to
 * dispose.
 */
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
}
