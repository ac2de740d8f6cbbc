using System.Buffers;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>The stamps (by ordinal) in one sort order, and each stamp's rank in it.</summary>
internal sealed class SortedStamps
{
    private readonly int[] order;
    private readonly int[] ranks;

    public SortedStamps(int[] order)
    {
        this.order = order;
        ranks = new int[order.Length];
        for (var rank = 0; rank < order.Length; rank++)
        {
            ranks[order[rank]] = rank;
        }
    }

    /// <summary>One window of all stamps.</summary>
    public List<long> Window(bool descending, int skip, int take, long[] keys)
    {
        var window = new List<long>(Math.Max(0, Math.Min(take, order.Length - skip)));
        for (var i = skip; i < order.Length && window.Count < take; i++)
        {
            window.Add(keys[At(i, descending)]);
        }

        return window;
    }

    /// <summary>
    /// One window of the stamps <paramref name="filter"/> lets through. Walking the order costs about
    /// (skip + take) × stamps / matches steps; sorting the matches by rank costs about matches × log(matches)
    /// plus a pass over the filter's words. The cheaper one runs; both give the same window.
    /// </summary>
    public List<long> Window(StampFilter filter, bool descending, int skip, int take, long[] keys)
    {
        var matches = filter.Count;
        if (skip >= matches)
        {
            return [];
        }

        var end = Math.Min((long)skip + take, matches);
        var walk = end * order.Length / matches;
        var sort = order.Length / 64 + (long)matches * (64 - long.LeadingZeroCount(matches) + 1);
        return walk <= sort ? Walk(filter, descending, skip, (int)end, keys) : SortMatches(filter, descending, skip, (int)end, keys);
    }

    private List<long> Walk(StampFilter filter, bool descending, int skip, int end, long[] keys)
    {
        var window = new List<long>(end - skip);
        var seen = 0;
        for (var i = 0; i < order.Length && seen < end; i++)
        {
            var stamp = At(i, descending);
            if (filter.Contains(stamp))
            {
                if (seen >= skip)
                {
                    window.Add(keys[stamp]);
                }

                seen++;
            }
        }

        return window;
    }

    private List<long> SortMatches(StampFilter filter, bool descending, int skip, int end, long[] keys)
    {
        var buffer = ArrayPool<int>.Shared.Rent(filter.Count);
        try
        {
            var found = buffer.AsSpan(0, filter.Count);
            filter.CopyOrdinalsTo(found);
            for (var i = 0; i < found.Length; i++)
            {
                var rank = ranks[found[i]];
                found[i] = descending ? order.Length - 1 - rank : rank;
            }

            found.Sort();
            var window = new List<long>(end - skip);
            for (var i = skip; i < end; i++)
            {
                window.Add(keys[At(found[i], descending)]);
            }

            return window;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(buffer);
        }
    }

    private int At(int position, bool descending) => order[descending ? order.Length - 1 - position : position];
}
