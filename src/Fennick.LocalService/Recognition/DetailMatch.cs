namespace Fennick.LocalService.Recognition;

/// <summary>
/// The final check of a few candidates: brightness patterns (printed value, country, motif outline) compared by
/// normalized cross-correlation, the best over small shifts so that a field located a pixel off still lines up.
/// Colour is left to the table's descriptors; here only shapes count, which is where near-twins differ.
/// </summary>
internal static class DetailMatch
{
    public const int Side = 80;

    /// <summary>Largest shift tried, in grid cells, each way.</summary>
    private const int MaxShift = 2;

    /// <summary>Row limits of the bands: value, motif, country (the painter's text lines take about a sixth each).</summary>
    private static readonly int[] Bands = [0, Side * 18 / 100, Side * 82 / 100, Side];

    /// <summary>The brightness grid of a rectified field.</summary>
    public static float[] Pattern(RgbImage square)
    {
        var grid = square.Shrink(square.Width / Side);
        var pattern = new float[Side * Side];
        for (var i = 0; i < pattern.Length; i++)
        {
            pattern[i] = grid.R[i] + grid.G[i] + grid.B[i];
        }

        return pattern;
    }

    /// <summary>
    /// The best, over the shifts tried, of the mean correlation of three bands: the printed value at the top,
    /// the motif, the country at the bottom. Each band counts alike, so a different digit weighs as much as a
    /// different motif, as it does for a collector.
    /// </summary>
    public static float Correlation(float[] photo, float[] template)
    {
        var best = -1f;
        for (var dy = -MaxShift; dy <= MaxShift; dy++)
        {
            for (var dx = -MaxShift; dx <= MaxShift; dx++)
            {
                var sum = 0f;
                for (var band = 0; band < Bands.Length - 1; band++)
                {
                    sum += Shifted(photo, template, dx, dy, Bands[band], Bands[band + 1]);
                }

                best = Math.Max(best, sum / (Bands.Length - 1));
            }
        }

        return best;
    }

    private static float Shifted(float[] photo, float[] template, int dx, int dy, int fromRow, int toRow)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        var n = 0;
        for (var y = Math.Max(MaxShift, fromRow); y < Math.Min(Side - MaxShift, toRow); y++)
        {
            var rowA = y * Side;
            var rowB = (y + dy) * Side + dx;
            for (var x = MaxShift; x < Side - MaxShift; x++)
            {
                double a = photo[rowA + x], b = template[rowB + x];
                sa += a;
                sb += b;
                saa += a * a;
                sbb += b * b;
                sab += a * b;
                n++;
            }
        }

        var covariance = sab - sa * sb / n;
        var variance = Math.Sqrt(Math.Max(1e-12, (saa - sa * sa / n) * (sbb - sb * sb / n)));
        return (float)(covariance / variance);
    }
}
