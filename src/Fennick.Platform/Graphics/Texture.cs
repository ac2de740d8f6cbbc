namespace Fennick.Platform.Graphics;

/// <summary>
/// RGBA8 pixels held on the CPU, rows counted from the bottom (row 0 is the lowest row).
/// A renderer may attach a GPU copy; destroying the texture releases both.
/// </summary>
public sealed class Texture
{
    private static int liveCount;
    private byte[] pixels;

    public Texture(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    /// <summary>Wraps <paramref name="rgba"/> (bottom row first) without copying.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Interlocked.Increment(ref liveCount);
    }

    /// <summary>Textures created and not yet destroyed, process-wide.</summary>
    public static int LiveCount => Volatile.Read(ref liveCount);

    public int Width { get; }
    public int Height { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Bumped on every pixel change so a GPU copy knows when to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Set by a renderer that holds a GPU copy; called once on destroy.</summary>
    public IDisposable? GpuHandle { get; set; }

    /// <summary>The pixel buffer, bottom row first, 4 bytes per pixel. Call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDestroyed, this);
            return pixels;
        }
    }

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = Pixels;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Index(x, y);
        var p = Pixels;
        p[i] = c.R; p[i + 1] = c.G; p[i + 2] = c.B; p[i + 3] = c.A;
        MarkChanged();
    }

    /// <summary>Copies the block at (x, y) of size w × h, bottom row first.</summary>
    public Color32[] GetPixels(int x, int y, int w, int h)
    {
        CheckBlock(x, y, w, h);
        var result = new Color32[w * h];
        var p = Pixels;
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var i = ((y + row) * Width + x + col) * 4;
                result[row * w + col] = new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
            }
        }
        return result;
    }

    /// <summary>Writes a w × h block (bottom row first) at (x, y).</summary>
    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Color32> block)
    {
        CheckBlock(x, y, w, h);
        if (block.Length != w * h) throw new ArgumentException($"Expected {w * h} pixels, got {block.Length}.", nameof(block));
        var p = Pixels;
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var i = ((y + row) * Width + x + col) * 4;
                var c = block[row * w + col];
                p[i] = c.R; p[i + 1] = c.G; p[i + 2] = c.B; p[i + 3] = c.A;
            }
        }
        MarkChanged();
    }

    /// <summary>Frees the pixels and any GPU copy. Safe to call twice.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        GpuHandle?.Dispose();
        GpuHandle = null;
        pixels = [];
        Interlocked.Decrement(ref liveCount);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width} × {Height}.");
        return (y * Width + x) * 4;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w} × {h}) is outside {Width} × {Height}.");
    }
}
