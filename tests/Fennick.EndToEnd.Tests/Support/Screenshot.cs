using Fennick.Platform.Graphics;

namespace Fennick.EndToEnd.Tests.Support;

/// <summary>A decoded screenshot with the checks the tests make on it.</summary>
public sealed class Screenshot
{
    private Screenshot(Texture pixels) => Pixels = pixels;

    public Texture Pixels { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var decoded = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.True(decoded.Succeeded, decoded.Error);
        return new Screenshot(decoded.Texture!);
    }

    /// <summary>How many distinct colours it has: a blank or one-colour frame has one or two.</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<Color32>();
        for (var y = 0; y < Pixels.Height; y += 2)
        {
            for (var x = 0; x < Pixels.Width; x += 2) colours.Add(Pixels.GetPixel(x, y));
        }

        return colours.Count;
    }

    /// <summary>The bounding box (bottom-left origin) of the pixels that differ from <paramref name="other"/>, or null.</summary>
    public RectF? DifferenceBounds(Screenshot other)
    {
        Assert.Equal((Pixels.Width, Pixels.Height), (other.Pixels.Width, other.Pixels.Height));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < Pixels.Height; y++)
        {
            for (var x = 0; x < Pixels.Width; x++)
            {
                if (Pixels.GetPixel(x, y) == other.Pixels.GetPixel(x, y)) continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }

        return maxX < 0 ? null : new RectF(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
