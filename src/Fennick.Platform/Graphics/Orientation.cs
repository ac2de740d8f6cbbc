using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fennick.Platform.Graphics;

/// <summary>Turns decoded pixels (top row first, as stored) upright by their EXIF origin and into texture row order.</summary>
internal static class Orientation
{
    public static Texture ToTexture(byte[] topDown, int width, int height, SKEncodedOrigin origin)
    {
        var swaps = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (outWidth, outHeight) = swaps ? (height, width) : (width, height);
        var result = new byte[topDown.Length];
        var source = MemoryMarshal.Cast<byte, uint>(topDown);
        var target = MemoryMarshal.Cast<byte, uint>(result.AsSpan());
        for (var y = 0; y < outHeight; y++)
        {
            // Texture row 0 is the bottom row of the upright picture.
            var targetRow = target.Slice((outHeight - 1 - y) * outWidth, outWidth);
            for (var x = 0; x < outWidth; x++)
            {
                var (sx, sy) = SourceOf(x, y, width, height, origin);
                targetRow[x] = source[sy * width + sx];
            }
        }
        return new Texture(outWidth, outHeight, result);
    }

    /// <summary>The stored pixel that shows at (x, y) of the upright picture, both counted from the top left.</summary>
    private static (int X, int Y) SourceOf(int x, int y, int width, int height, SKEncodedOrigin origin) => origin switch
    {
        SKEncodedOrigin.TopRight => (width - 1 - x, y),
        SKEncodedOrigin.BottomRight => (width - 1 - x, height - 1 - y),
        SKEncodedOrigin.BottomLeft => (x, height - 1 - y),
        SKEncodedOrigin.LeftTop => (y, x),
        SKEncodedOrigin.RightTop => (y, height - 1 - x),
        SKEncodedOrigin.RightBottom => (width - 1 - y, height - 1 - x),
        SKEncodedOrigin.LeftBottom => (width - 1 - y, x),
        _ => (x, y),
    };
}
