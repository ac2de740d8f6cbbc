using Fennick.Platform.Graphics;

namespace Fennick.Tests.Devices;

/// <summary>Real picture files for the device tests: one colour each, so what a device shows tells which file it read.</summary>
internal static class DevicePictures
{
    public static readonly Color32 Red = new(220, 30, 30);
    public static readonly Color32 Blue = new(30, 40, 220);

    public static string WriteJpeg(string folder, string name, Color32 colour, int width = 64, int height = 36)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, colour);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, ImageCodec.EncodeJpeg(texture));
        texture.Destroy();
        return path;
    }

    /// <summary>JPEG keeps a plain colour within a few steps.</summary>
    public static bool IsClose(Color32 expected, Color32 actual) =>
        Math.Abs(expected.R - actual.R) < 24 && Math.Abs(expected.G - actual.G) < 24 && Math.Abs(expected.B - actual.B) < 24;

    public static void AssertColour(Color32 expected, Color32 actual) => Assert.True(IsClose(expected, actual), $"expected about {expected}, got {actual}");
}
