using SkiaSharp;

namespace Fennick.Platform.Graphics;

/// <summary>Moves Skia's drawing into our textures: top-down premultiplied rows become bottom-up straight alpha.</summary>
internal static class SkiaPixels
{
    /// <summary>A new texture holding <paramref name="bitmap"/> (Rgba8888, premultiplied).</summary>
    public static Texture ToTexture(SKBitmap bitmap)
    {
        var texture = new Texture(bitmap.Width, bitmap.Height);
        CopyFlipped(bitmap, texture.Pixels);
        texture.MarkChanged();
        return texture;
    }

    private static void CopyFlipped(SKBitmap bitmap, byte[] target)
    {
        var source = bitmap.GetPixelSpan();
        var stride = bitmap.Width * 4;
        var height = bitmap.Height;
        for (var row = 0; row < height; row++)
        {
            var src = source.Slice(row * bitmap.RowBytes, stride);
            var dst = target.AsSpan((height - 1 - row) * stride, stride);
            for (var i = 0; i < stride; i += 4)
            {
                var a = src[i + 3];
                if (a == 0) continue;
                if (a == 255)
                {
                    src.Slice(i, 4).CopyTo(dst.Slice(i, 4));
                    continue;
                }
                dst[i] = Unpremultiply(src[i], a);
                dst[i + 1] = Unpremultiply(src[i + 1], a);
                dst[i + 2] = Unpremultiply(src[i + 2], a);
                dst[i + 3] = a;
            }
        }
    }

    private static byte Unpremultiply(byte value, byte alpha) => (byte)Math.Min(255, (value * 255 + alpha / 2) / alpha);
}
