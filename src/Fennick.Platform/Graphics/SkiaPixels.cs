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

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour (alpha stays 0), growing
    /// <paramref name="passes"/> pixels out from the drawing: a scaled sprite then blends its edge with its
    /// own colour, not with black, and shows no dark fringe.
    /// </summary>
    public static void BleedIntoTransparent(Texture texture, int passes)
    {
        var p = texture.Pixels;
        var (w, h) = (texture.Width, texture.Height);
        var filled = new bool[w * h];
        for (var i = 0; i < filled.Length; i++) filled[i] = p[i * 4 + 3] > 0;
        var next = new List<(int Index, int From)>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (filled[i]) continue;
                    var from = x > 0 && filled[i - 1] ? i - 1
                        : x + 1 < w && filled[i + 1] ? i + 1
                        : y > 0 && filled[i - w] ? i - w
                        : y + 1 < h && filled[i + w] ? i + w
                        : -1;
                    if (from >= 0) next.Add((i, from));
                }
            }
            foreach (var (index, from) in next)
            {
                Array.Copy(p, from * 4, p, index * 4, 3);
                filled[index] = true;
            }
        }
        texture.MarkChanged();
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
