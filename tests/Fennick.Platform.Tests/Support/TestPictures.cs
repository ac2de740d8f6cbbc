using Fennick.Platform.Graphics;

namespace Fennick.Platform.Tests.Support;

/// <summary>Pictures made in code, so tests need no sample files.</summary>
public static class TestPictures
{
    public static readonly Color32 Red = new(255, 0, 0);
    public static readonly Color32 Green = new(0, 255, 0);
    public static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>Four solid quarters as seen upright: red top left, green top right, blue bottom left, white bottom right.</summary>
    public static Texture Quadrants(int width = 64, int height = 32)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var top = y >= height / 2;
                var left = x < width / 2;
                texture.SetPixel(x, y, (top, left) switch
                {
                    (true, true) => Red,
                    (true, false) => Green,
                    (false, true) => Blue,
                    _ => Color32.White,
                });
            }
        }
        return texture;
    }

    /// <summary>Deterministic noise: detail that lossy encoders cannot compress away.</summary>
    public static Texture Noise(int width, int height, int seed)
    {
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new Texture(width, height, pixels);
    }

    /// <summary>The colour at (x, y) counted from the top left of the upright picture.</summary>
    public static Color32 FromTop(Texture texture, int x, int yFromTop) => texture.GetPixel(x, texture.Height - 1 - yFromTop);

    public static void AssertClose(Color32 expected, Color32 actual, int tolerance = 40)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"Expected about {expected}, got {actual}.");
    }
}
