using System.Numerics;

namespace Fennick.LocalService.Recognition;

/// <summary>
/// Equal-length vectors stored as signed bytes with one scale each: a quarter of the memory of floats, and
/// dot products in integer SIMD that are faster still.
/// </summary>
internal sealed class QuantizedRows
{
    public QuantizedRows(int length, sbyte[] values, float[] scales)
    {
        Length = length;
        Values = values;
        Scales = scales;
    }

    /// <summary>Entries per vector.</summary>
    public int Length { get; }

    public sbyte[] Values { get; }

    public float[] Scales { get; }

    /// <summary>Rows to be filled with <see cref="Set"/>, all zero.</summary>
    public static QuantizedRows Empty(int length, int count) => new(length, new sbyte[count * length], new float[count]);

    /// <summary>Stores a row; rows may be set from several threads at once.</summary>
    public void Set(int row, ReadOnlySpan<float> vector) => Scales[row] = Quantize(vector, Values.AsSpan(row * Length, Length));

    /// <summary>Writes the vector as bytes scaled so its largest entry is ±127; gives the scale back to floats.</summary>
    public static float Quantize(ReadOnlySpan<float> vector, Span<sbyte> into)
    {
        var max = 1e-6f;
        foreach (var v in vector)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        for (var i = 0; i < vector.Length; i++)
        {
            into[i] = (sbyte)Math.Round(vector[i] / max * 127f);
        }

        return max / 127f;
    }

    /// <summary>The dot product of a quantized query (with its scale) and one stored row.</summary>
    public float Dot(ReadOnlySpan<sbyte> query, float queryScale, int row) =>
        DotBytes(query, Values.AsSpan(row * Length, Length)) * queryScale * Scales[row];

    private static int DotBytes(ReadOnlySpan<sbyte> a, ReadOnlySpan<sbyte> b)
    {
        var sum = Vector<int>.Zero;
        var i = 0;
        for (; i <= a.Length - Vector<sbyte>.Count; i += Vector<sbyte>.Count)
        {
            Vector.Widen(new Vector<sbyte>(a[i..]), out var a0, out var a1);
            Vector.Widen(new Vector<sbyte>(b[i..]), out var b0, out var b1);
            // Products of two bytes fit a short; their sums need ints.
            Vector.Widen(a0 * b0, out var p0, out var p1);
            Vector.Widen(a1 * b1, out var p2, out var p3);
            sum += p0 + p1 + p2 + p3;
        }

        var total = Vector.Sum(sum);
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }
}
