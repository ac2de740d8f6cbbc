/*
 * Holds the pixels that the recognition steps sample and average, with pixel (x, y) at index y *
 * Width + x in each plane. From fills an image from a bitmap, Sample reads between pixels while a
 * field is rectified, and Shrink reduces the rectified square to the grids that descriptors and
 * patterns are made of. The planes are writable and nothing here clamps them:
 * FieldDescriptor.Rectify stores values up to 1.5.
 */
using SkiaSharp;

namespace Fennick.LocalService.Recognition;

/// <summary>A picture as three planes of channel values in [0, 1], row-major, origin top-left.</summary>
internal sealed class RgbImage
{
    public RgbImage(int width, int height)
    {
        Width = width;
        Height = height;
        R = new float[width * height];
        G = new float[width * height];
        B = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float[] R { get; }

    public float[] G { get; }

    public float[] B { get; }

    /// <summary>The pixels of an 8-bit bitmap; transparent ones (a drawing's perforation bites) read as black, never as paper.</summary>
    public static RgbImage From(SKBitmap bitmap)
    {
        var image = new RgbImage(bitmap.Width, bitmap.Height);
        // Fetched once before the loop, because the property builds a new array at each call.
        var pixels = bitmap.Pixels;
        const float scale = 1f / 255f;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var alpha = p.Alpha * scale;
            image.R[i] = p.Red * scale * alpha;
            image.G[i] = p.Green * scale * alpha;
            image.B[i] = p.Blue * scale * alpha;
        }

        return image;
    }

    /// <summary>Bilinear sample at a sub-pixel position (pixel centres at integer + 0.5), clamped to the edges.</summary>
    public (float R, float G, float B) Sample(float x, float y)
    {
        // Clamping to zero or more makes the integer cast below round down. For x = 2.75 this
        // gives 2.25: columns 2 and 3, with weight 0.25 on the latter. At the last column x1
        // equals x0, so no read leaves the plane.
        x = Math.Clamp(x - 0.5f, 0, Width - 1);
        y = Math.Clamp(y - 0.5f, 0, Height - 1);
        var x0 = (int)x;
        var y0 = (int)y;
        var x1 = Math.Min(x0 + 1, Width - 1);
        var y1 = Math.Min(y0 + 1, Height - 1);
        var fx = x - x0;
        var fy = y - y0;
        int a = y0 * Width + x0, b = y0 * Width + x1, c = y1 * Width + x0, d = y1 * Width + x1;
        return (Mix(R, a, b, c, d, fx, fy), Mix(G, a, b, c, d, fx, fy), Mix(B, a, b, c, d, fx, fy));
    }

    /// <summary>An integer-factor shrink by box averaging, which keeps fine detail from aliasing.</summary>
    public RgbImage Shrink(int factor)
    {
        if (factor <= 1)
        {
            // Returns this very instance, so the caller then shares its planes.
            return this;
        }

        // Integer division drops leftover columns and rows at the right and bottom. A 160-pixel
        // side divides evenly by 10, 4 and 2, giving 16, 40 and 80 cells.
        var small = new RgbImage(Width / factor, Height / factor);
        var norm = 1f / (factor * factor);
        for (var y = 0; y < small.Height; y++)
        {
            for (var x = 0; x < small.Width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = (y * factor + dy) * Width + x * factor;
                    for (var dx = 0; dx < factor; dx++)
                    {
                        r += R[row + dx];
                        g += G[row + dx];
                        b += B[row + dx];
                    }
                }

                var i = y * small.Width + x;
                small.R[i] = r * norm;
                small.G[i] = g * norm;
                small.B[i] = b * norm;
            }
        }

        return small;
    }

    /// <summary>
    /// Blends a with b and c with d by fx, then the upper result with the lower by fy.
    /// </summary>
    private static float Mix(float[] plane, int a, int b, int c, int d, float fx, float fy)
    {
        var top = plane[a] + (plane[b] - plane[a]) * fx;
        var bottom = plane[c] + (plane[d] - plane[c]) * fx;
        return top + (bottom - top) * fy;
    }
}
