using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fennick.Platform.Graphics;

/// <summary>New textures cut or scaled from existing ones; the source is left as it is.</summary>
public static class TextureOps
{
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>The w × h block at column x, row y (rows counted from the bottom, as in the texture).</summary>
    public static Texture Crop(Texture source, int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > source.Width || y + h > source.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w} × {h}) is outside {source.Width} × {source.Height}.");
        var result = new byte[w * h * 4];
        var sourcePixels = source.Pixels;
        for (var row = 0; row < h; row++)
            Array.Copy(sourcePixels, ((y + row) * source.Width + x) * 4, result, row * w * 4, w * 4);
        return new Texture(w, h, result);
    }

    /// <summary>The whole picture scaled to exactly w × h pixels, filtered so that large reductions do not alias.</summary>
    public static Texture Resize(Texture source, int w, int h)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        var result = new byte[checked(w * h * 4)];
        // Scaling treats rows alike, so bottom-first rows stay bottom-first.
        var sourceHandle = GCHandle.Alloc(source.Pixels, GCHandleType.Pinned);
        var targetHandle = GCHandle.Alloc(result, GCHandleType.Pinned);
        try
        {
            using var from = new SKPixmap(Info(source.Width, source.Height), sourceHandle.AddrOfPinnedObject());
            using var to = new SKPixmap(Info(w, h), targetHandle.AddrOfPinnedObject());
            if (!from.ScalePixels(to, Smooth)) throw new InvalidOperationException("Scaling failed.");
        }
        finally
        {
            sourceHandle.Free();
            targetHandle.Free();
        }
        return new Texture(w, h, result);
    }

    /// <summary>Centre-cuts the source to the aspect ratio of w × h and scales the cut to exactly that size.</summary>
    public static Texture CropToFill(Texture source, int w, int h)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        var cutWidth = Math.Min(source.Width, (int)Math.Round((double)source.Height * w / h));
        var cutHeight = Math.Min(source.Height, (int)Math.Round((double)source.Width * h / w));
        cutWidth = Math.Max(1, cutWidth);
        cutHeight = Math.Max(1, cutHeight);
        var cut = Crop(source, (source.Width - cutWidth) / 2, (source.Height - cutHeight) / 2, cutWidth, cutHeight);
        if (cut.Width == w && cut.Height == h) return cut;
        var scaled = Resize(cut, w, h);
        cut.Destroy();
        return scaled;
    }

    private static SKImageInfo Info(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
