namespace Fennick.LocalService.Recognition;

/// <summary>
/// What a printed field looks like, independent of light: the field is rectified to a square, white-balanced
/// against its paper, and written in opponent colours (two colour-difference planes and brightness without
/// its mean), the whole vector of unit length so contrast drops out. A coarse grid finds candidates, a fine one
/// ranks them.
/// </summary>
internal static class FieldDescriptor
{
    /// <summary>Raise when the descriptor's computation changes: stored indexes are then rebuilt.</summary>
    public const int Version = 2;

    public const int CoarseSide = 16;
    public const int FineSide = 40;
    public const int CoarseLength = CoarseSide * CoarseSide * 3;
    public const int FineLength = FineSide * FineSide * 3;

    /// <summary>Side of the square the field is sampled into; a multiple of both grid sides.</summary>
    private const int SampledSide = 160;

    /// <summary>Share of the field left out at each edge, where the border blurs into the paper.</summary>
    private const float Inset = 0.03f;

    /// <summary>Weight of the colour planes against brightness: hue tells these stamps apart best.</summary>
    private const float ColourWeight = 1.5f;

    /// <summary>The field rectified to a square and balanced against its paper, ready for <see cref="Grid"/>.</summary>
    public static RgbImage Rectify(RgbImage image, Quad field, (float R, float G, float B) paper)
    {
        var square = new RgbImage(SampledSide, SampledSide);
        var span = 1 - 2 * Inset;
        for (var y = 0; y < SampledSide; y++)
        {
            var v = Inset + (y + 0.5f) / SampledSide * span;
            for (var x = 0; x < SampledSide; x++)
            {
                var u = Inset + (x + 0.5f) / SampledSide * span;
                var at = field.Map(u, v);
                var (r, g, b) = image.Sample(at.X, at.Y);
                var i = y * SampledSide + x;
                square.R[i] = Math.Min(1.5f, r / paper.R);
                square.G[i] = Math.Min(1.5f, g / paper.G);
                square.B[i] = Math.Min(1.5f, b / paper.B);
            }
        }

        return square;
    }

    /// <summary>The descriptor of a rectified field on a grid of <paramref name="side"/> cells a side (a divisor of the sampled side).</summary>
    public static float[] Grid(RgbImage square, int side) => Vector(square.Shrink(SampledSide / side));

    private static float[] Vector(RgbImage grid)
    {
        var n = grid.Width * grid.Height;
        var vector = new float[n * 3];
        var brightnessSum = 0f;
        for (var i = 0; i < n; i++)
        {
            var (r, g, b) = (grid.R[i], grid.G[i], grid.B[i]);
            vector[i] = ColourWeight * (r - g) * 0.70710677f;
            vector[n + i] = ColourWeight * (r + g - 2 * b) * 0.40824829f;
            vector[2 * n + i] = (r + g + b) * 0.57735027f;
            brightnessSum += vector[2 * n + i];
        }

        var mean = brightnessSum / n;
        for (var i = 0; i < n; i++)
        {
            vector[2 * n + i] -= mean;
        }

        var norm = MathF.Sqrt(vector.Sum(v => v * v));
        if (norm > 1e-6f)
        {
            for (var i = 0; i < vector.Length; i++)
            {
                vector[i] /= norm;
            }
        }

        return vector;
    }
}
