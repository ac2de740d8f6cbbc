using System.Buffers;
using System.Numerics;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// The stamps every filter of one search lets through, as one bit set in a pooled buffer: the intersection of
/// the filters' sets minus an excluded set. Counting it is a pass over its words, not over the stamps.
/// </summary>
internal sealed class StampFilter : IDisposable
{
    private readonly ulong[] words;
    private readonly int length;

    private StampFilter(ulong[] words, int length, int count)
    {
        this.words = words;
        this.length = length;
        Count = count;
    }

    public int Count { get; }

    /// <summary>Every stamp in all of <paramref name="required"/> and not in <paramref name="excluded"/>; at least one set is required.</summary>
    public static StampFilter Of(IReadOnlyList<StampBits> required, StampBits? excluded)
    {
        var length = required[0].Words.Length;
        var words = ArrayPool<ulong>.Shared.Rent(length);
        var target = words.AsSpan(0, length);
        required[0].Words.CopyTo(target);
        for (var i = 1; i < required.Count; i++)
        {
            var other = required[i].Words;
            for (var w = 0; w < length; w++)
            {
                target[w] &= other[w];
            }
        }

        if (excluded is not null)
        {
            var other = excluded.Words;
            for (var w = 0; w < length; w++)
            {
                target[w] &= ~other[w];
            }
        }

        var count = 0;
        foreach (var word in target)
        {
            count += BitOperations.PopCount(word);
        }

        return new StampFilter(words, length, count);
    }

    public bool Contains(int ordinal) => (words[ordinal >> 6] & (1UL << (ordinal & 63))) != 0;

    /// <summary>Writes the ordinals of the stamps let through, ascending, into <paramref name="target"/> (of <see cref="Count"/> or more).</summary>
    public void CopyOrdinalsTo(Span<int> target)
    {
        var next = 0;
        for (var w = 0; w < length; w++)
        {
            var word = words[w];
            while (word != 0)
            {
                target[next++] = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
            }
        }
    }

    public void Dispose() => ArrayPool<ulong>.Shared.Return(words);
}
