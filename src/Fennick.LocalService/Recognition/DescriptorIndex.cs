using System.Numerics;

namespace Fennick.LocalService.Recognition;

/// <summary>
/// The descriptors of every catalogue picture in flat arrays: coarse ones as floats for the brute-force pass,
/// fine ones as bytes with a scale per stamp, which keeps the table small.
/// </summary>
internal sealed class DescriptorIndex
{
    /// <summary>Candidates of the coarse pass that the fine pass ranks.</summary>
    private const int Shortlist = 60;

    /// <summary>Score lost per unit of log aspect difference: the field's proportions also tell stamps apart.</summary>
    private const float AspectWeight = 0.6f;

    public DescriptorIndex(long[] stampKeys, float[] aspects, float[] coarse, sbyte[] fine, float[] fineScales)
    {
        StampKeys = stampKeys;
        Aspects = aspects;
        Coarse = coarse;
        Fine = fine;
        FineScales = fineScales;
    }

    public long[] StampKeys { get; }

    public float[] Aspects { get; }

    public float[] Coarse { get; }

    public sbyte[] Fine { get; }

    public float[] FineScales { get; }

    public int Count => StampKeys.Length;

    public long Bytes => StampKeys.Length * 8L + Aspects.Length * 4L + Coarse.Length * 4L + Fine.Length + FineScales.Length * 4L;

    /// <summary>Builds the table from per-stamp descriptors, quantizing the fine ones.</summary>
    public static DescriptorIndex From(IReadOnlyList<(long StampKey, float Aspect, float[] Coarse, float[] Fine)> entries)
    {
        var n = entries.Count;
        var (keys, aspects, coarse, fine, scales) = (new long[n], new float[n], new float[n * FieldDescriptor.CoarseLength], new sbyte[n * FieldDescriptor.FineLength], new float[n]);
        for (var s = 0; s < n; s++)
        {
            var entry = entries[s];
            keys[s] = entry.StampKey;
            aspects[s] = entry.Aspect;
            entry.Coarse.CopyTo(coarse, s * FieldDescriptor.CoarseLength);
            var max = Math.Max(1e-6f, entry.Fine.Max(Math.Abs));
            scales[s] = max / 127f;
            for (var i = 0; i < FieldDescriptor.FineLength; i++)
            {
                fine[s * FieldDescriptor.FineLength + i] = (sbyte)Math.Round(entry.Fine[i] / max * 127f);
            }
        }

        return new DescriptorIndex(keys, aspects, coarse, fine, scales);
    }

    /// <summary>The best-scoring stamps for a field's descriptors, best first; scores are similarities up to 1.</summary>
    public List<(int Entry, float Score)> Search(float[] coarse, float[] fine, float aspect, int count)
    {
        var shortlist = new PriorityQueue<int, float>();
        for (var s = 0; s < Count; s++)
        {
            var score = Dot(coarse, Coarse.AsSpan(s * FieldDescriptor.CoarseLength, FieldDescriptor.CoarseLength));
            if (shortlist.Count < Shortlist)
            {
                shortlist.Enqueue(s, score);
            }
            else if (score > PeekScore(shortlist))
            {
                shortlist.EnqueueDequeue(s, score);
            }
        }

        var ranked = new List<(int Entry, float Score)>(shortlist.Count);
        var logAspect = MathF.Log(aspect);
        while (shortlist.TryDequeue(out var s, out _))
        {
            var row = Fine.AsSpan(s * FieldDescriptor.FineLength, FieldDescriptor.FineLength);
            var sum = 0f;
            for (var i = 0; i < row.Length; i++)
            {
                sum += fine[i] * row[i];
            }

            ranked.Add((s, sum * FineScales[s] - AspectWeight * MathF.Abs(logAspect - MathF.Log(Aspects[s]))));
        }

        ranked.Sort((x, y) => y.Score.CompareTo(x.Score));
        return ranked.Take(count).ToList();
    }

    private static float PeekScore(PriorityQueue<int, float> queue)
    {
        queue.TryPeek(out _, out var score);
        return score;
    }

    private static float Dot(float[] a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        var i = 0;
        for (; i <= a.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            sum += new Vector<float>(a, i) * new Vector<float>(b[i..]);
        }

        var total = Vector.Sum(sum);
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }
}
