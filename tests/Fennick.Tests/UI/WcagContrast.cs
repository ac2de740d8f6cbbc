using Fennick.Platform.Graphics;

namespace Fennick.Tests.UI;

/// <summary>The contrast ratio of two colours as the web content accessibility guidelines define it (1 to 21).</summary>
internal static class WcagContrast
{
    /// <summary>The ratio of <paramref name="text"/>, drawn over <paramref name="ground"/> (its alpha blended in), to that ground.</summary>
    public static double Ratio(Color32 text, Color32 ground)
    {
        var a = text.A / 255.0;
        var blended = (Blend(text.R, ground.R, a), Blend(text.G, ground.G, a), Blend(text.B, ground.B, a));
        var l1 = Luminance(blended.Item1, blended.Item2, blended.Item3);
        var l2 = Luminance(ground.R, ground.G, ground.B);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    private static double Blend(byte over, byte under, double alpha) => over * alpha + under * (1 - alpha);

    private static double Luminance(double r, double g, double b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);

    private static double Channel(double value)
    {
        var c = value / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
