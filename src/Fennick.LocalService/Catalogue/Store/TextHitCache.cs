namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// Full-text hit sets of recent keywords, least recently used dropped first past a byte budget. The catalogue
/// never changes after seeding, so a keyword's hits stay valid; a broad word (one letter, "post") is pulled
/// through the full-text index once instead of on every keystroke and window.
/// </summary>
internal sealed class TextHitCache(long budgetBytes)
{
    private readonly Dictionary<string, LinkedListNode<(string Match, StampBits Hits)>> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Match, StampBits Hits)> recency = new();
    private readonly Lock gate = new();
    private long bytes;

    public StampBits GetOrAdd(string match, Func<string, StampBits> read)
    {
        lock (gate)
        {
            if (entries.TryGetValue(match, out var found))
            {
                recency.Remove(found);
                recency.AddFirst(found);
                return found.Value.Hits;
            }
        }

        // Read outside the lock: concurrent searches for other words do not wait on this one.
        var hits = read(match);
        lock (gate)
        {
            if (!entries.ContainsKey(match) && hits.Bytes <= budgetBytes)
            {
                entries[match] = recency.AddFirst((match, hits));
                bytes += hits.Bytes;
                while (bytes > budgetBytes && recency.Last is { } oldest)
                {
                    recency.RemoveLast();
                    entries.Remove(oldest.Value.Match);
                    bytes -= oldest.Value.Hits.Bytes;
                }
            }
        }

        return hits;
    }
}
