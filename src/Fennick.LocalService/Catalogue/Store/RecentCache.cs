namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// Values of recent keys, least recently used dropped first past a byte budget; safe for concurrent requests.
/// The catalogue never changes after seeding, so what is cached stays valid.
/// </summary>
internal sealed class RecentCache<TKey, TValue>(long budgetBytes, Func<TValue, long> sizeOf)
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> entries = [];
    private readonly LinkedList<(TKey Key, TValue Value)> recency = new();
    private readonly Lock gate = new();
    private long bytes;

    public bool TryGet(TKey key, out TValue value)
    {
        lock (gate)
        {
            if (entries.TryGetValue(key, out var found))
            {
                recency.Remove(found);
                recency.AddFirst(found);
                value = found.Value.Value;
                return true;
            }
        }

        value = default!;
        return false;
    }

    /// <summary>Keeps <paramref name="value"/> unless the key is already there or the value alone is over the budget.</summary>
    public void Add(TKey key, TValue value)
    {
        var size = sizeOf(value);
        lock (gate)
        {
            if (entries.ContainsKey(key) || size > budgetBytes)
            {
                return;
            }

            entries[key] = recency.AddFirst((key, value));
            bytes += size;
            while (bytes > budgetBytes && recency.Last is { } oldest)
            {
                recency.RemoveLast();
                entries.Remove(oldest.Value.Key);
                bytes -= sizeOf(oldest.Value.Value);
            }
        }
    }

    /// <summary>The cached value, or <paramref name="read"/>'s, which runs outside the lock so that other keys do not wait on it.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> read)
    {
        if (TryGet(key, out var found))
        {
            return found;
        }

        var value = read(key);
        Add(key, value);
        return value;
    }
}
