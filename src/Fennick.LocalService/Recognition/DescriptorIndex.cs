namespace Fennick.LocalService.Recognition;

/// <summary>
/// The descriptors of every catalogue picture: coarse ones for the brute-force pass over all stamps, fine ones
/// for ranking its shortlist, both quantized, and the field's proportions.
/// </summary>
internal sealed class DescriptorIndex
{
    /// <summary>Candidates of the coarse pass that the fine pass ranks.</summary>
    private const int Shortlist = 60;

    /// <summary>Score lost per unit of log aspect difference: the field's proportions also tell stamps apart.</summary>
    private const float AspectWeight = 0.2f;

    public DescriptorIndex(long[] stampKeys, float[] aspects, QuantizedRows coarse, QuantizedRows fine)
    {
        StampKeys = stampKeys;
        Aspects = aspects;
        Coarse = coarse;
        Fine = fine;
    }

    public long[] StampKeys { get; }

    public float[] Aspects { get; }

    public QuantizedRows Coarse { get; }

    public QuantizedRows Fine { get; }

    public int Count => StampKeys.Length;

    public long Bytes => Count * (8L + 4 + 4 + 4) + Coarse.Values.Length + Fine.Values.Length;

    /// <summary>The best-scoring stamps for a field's descriptors, best first; scores are similarities up to 1.</summary>
    public List<(int Entry, float Score)> Search(float[] coarse, float[] fine, float aspect, int count)
    {
        var query = new sbyte[Math.Max(coarse.Length, fine.Length)];
        var scale = QuantizedRows.Quantize(coarse, query);
        var shortlist = new PriorityQueue<int, float>();
        for (var s = 0; s < Count; s++)
        {
            var score = Coarse.Dot(query.AsSpan(0, coarse.Length), scale, s);
            if (shortlist.Count < Shortlist)
            {
                shortlist.Enqueue(s, score);
            }
            else if (shortlist.TryPeek(out _, out var worst) && score > worst)
            {
                shortlist.EnqueueDequeue(s, score);
            }
        }

        scale = QuantizedRows.Quantize(fine, query);
        var ranked = new List<(int Entry, float Score)>(shortlist.Count);
        while (shortlist.TryDequeue(out var s, out _))
        {
            ranked.Add((s, Fine.Dot(query.AsSpan(0, fine.Length), scale, s) - AspectPenalty(s, aspect)));
        }

        ranked.Sort((x, y) => y.Score.CompareTo(x.Score));
        return [.. ranked.Take(count)];
    }

    /// <summary>Score lost for a field whose proportions differ from the entry's; perspective makes the measured ones approximate.</summary>
    public float AspectPenalty(int entry, float aspect) => AspectWeight * MathF.Abs(MathF.Log(aspect / Aspects[entry]));
}
