using Fennick.Platform.Graphics;

namespace Fennick.Net;

/// <summary>
/// Decoded pictures in memory, shared by everyone who shows the same address and counted by holder. A picture whose
/// last holder lets go stays, as the most recent idle one, while the idle pictures fit in the byte budget, so paging
/// back to a window just left needs no disk read or decoding; the oldest idle ones are destroyed first. A picture
/// still held is never destroyed here, whatever the budget.
/// </summary>
public sealed class PictureCache(long budgetBytes)
{
    private readonly Dictionary<string, Entry> byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, Entry> byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<Entry> idle = [];

    /// <summary>The most the idle pictures may take, in pixel bytes; 0 keeps nothing nobody shows.</summary>
    public long BudgetBytes { get; } = Math.Max(0, budgetBytes);

    /// <summary>Pixel bytes of the pictures kept although nobody holds them.</summary>
    public long IdleBytes { get; private set; }

    /// <summary>Pictures kept although nobody holds them.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Pictures known here, held or idle.</summary>
    public int Count => byTexture.Count;

    /// <summary>The key of a picture: the same address in two cache sections is two pictures.</summary>
    public static string Key(string url, string section) => section + "\n" + url;

    /// <summary>The kept picture of <paramref name="key"/> with one more holder, or null when none is kept.</summary>
    public Texture? Take(string key)
    {
        if (!byKey.TryGetValue(key, out var entry)) return null;
        if (entry.Texture.IsDestroyed)
        {
            // Destroyed behind the cache's back; forget it rather than hand out a dead picture.
            Drop(entry);
            return null;
        }

        if (entry.IdleNode is { } node)
        {
            idle.Remove(node);
            IdleBytes -= entry.Bytes;
            entry.IdleNode = null;
        }

        entry.Holders++;
        return entry.Texture;
    }

    /// <summary>
    /// Keeps a freshly decoded picture with one holder. When the same key arrived meanwhile (two cells asked at
    /// once), the newcomer is destroyed and the kept one returned with one more holder.
    /// </summary>
    public Texture Add(string key, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Take(key) is { } kept)
        {
            if (!ReferenceEquals(kept, texture)) texture.Destroy();
            return kept;
        }

        var entry = new Entry(key, texture) { Holders = 1 };
        byKey[key] = entry;
        byTexture[texture] = entry;
        return texture;
    }

    /// <summary>Ends one hold. A picture the cache does not know is destroyed at once: its holder was its only owner.</summary>
    public void Release(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!byTexture.TryGetValue(texture, out var entry))
        {
            texture.Destroy();
            return;
        }

        if (entry.Holders == 0) return;
        if (--entry.Holders > 0) return;
        if (entry.Forgotten || entry.Bytes > BudgetBytes)
        {
            Drop(entry);
            return;
        }

        entry.IdleNode = idle.AddLast(entry);
        IdleBytes += entry.Bytes;
        TrimTo(BudgetBytes);
    }

    /// <summary>No later request gets the picture of <paramref name="key"/>; it goes once nobody holds it.</summary>
    public void Forget(string key)
    {
        if (byKey.TryGetValue(key, out var entry)) Forget(entry);
    }

    /// <summary>As <see cref="Forget(string)"/> for every picture of a section; the empty section is all of them.</summary>
    public void ForgetSection(string section)
    {
        var prefix = section + "\n";
        foreach (var entry in byKey.Values.Where(e => section.Length == 0 || e.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            Forget(entry);
        }
    }

    /// <summary>Destroys every idle picture; held ones stay.</summary>
    public void ReleaseIdle() => TrimTo(0);

    private void Forget(Entry entry)
    {
        byKey.Remove(entry.Key);
        entry.Forgotten = true;
        if (entry.Holders == 0) Drop(entry);
    }

    private void TrimTo(long bytes)
    {
        while (IdleBytes > bytes && idle.First is { } oldest) Drop(oldest.Value);
    }

    private void Drop(Entry entry)
    {
        if (entry.IdleNode is { } node)
        {
            idle.Remove(node);
            IdleBytes -= entry.Bytes;
            entry.IdleNode = null;
        }

        byTexture.Remove(entry.Texture);
        if (byKey.TryGetValue(entry.Key, out var current) && ReferenceEquals(current, entry)) byKey.Remove(entry.Key);
        entry.Texture.Destroy();
    }

    private sealed class Entry(string key, Texture texture)
    {
        public string Key { get; } = key;

        public Texture Texture { get; } = texture;

        public long Bytes { get; } = (long)texture.Width * texture.Height * 4;

        public int Holders { get; set; }

        public bool Forgotten { get; set; }

        public LinkedListNode<Entry>? IdleNode { get; set; }
    }
}
