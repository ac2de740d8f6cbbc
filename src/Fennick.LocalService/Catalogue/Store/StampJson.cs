using System.Text.Json;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Http;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// Stamp records as the JSON objects a reply carries. A stamp's object outside the user's lists is the same for
/// every request in one language, so recent ones are kept as bytes: a window of cached stamps costs no record
/// queries and no serializing. Stamps in the user's lists are built and serialized per request.
/// </summary>
internal sealed class StampJson(StampReader reader)
{
    private const long CacheBytes = 32L * 1024 * 1024;
    private const long EntryOverheadBytes = 128;

    private readonly RecentCache<(long Key, bool German), CachedStamp> cache =
        new(CacheBytes, stamp => stamp.Json.Length + stamp.Id.Length * sizeof(char) + EntryOverheadBytes);

    /// <summary>The known stamps' objects in the order of <paramref name="keys"/>, exactly as the serializer writes their records.</summary>
    public List<byte[]> Read(SqliteConnection db, IReadOnlyList<long> keys, bool german, StampCollectionSource? collections, string? userId)
    {
        var found = new CachedStamp?[keys.Count];
        var missing = new List<long>();
        for (var i = 0; i < keys.Count; i++)
        {
            if (cache.TryGet((keys[i], german), out var stamp))
            {
                found[i] = stamp;
            }
            else
            {
                missing.Add(keys[i]);
            }
        }

        var records = reader.Records(db, missing, german);
        for (var i = 0; i < keys.Count; i++)
        {
            if (found[i] is null && records.TryGetValue(keys[i], out var record))
            {
                found[i] = new CachedStamp(record.id, Serialize(record));
                cache.Add((keys[i], german), found[i]!);
            }
        }

        var ownership = keys.Count == 0 || collections is null || userId is null
            ? null
            : collections(db, userId, [.. found.OfType<CachedStamp>().Select(s => s.Id)]);
        if (ownership is { Count: > 0 })
        {
            // Cached stamps of the user's lists: their records are read again to carry the user's state.
            var owned = keys.Where((key, i) => found[i] is { } stamp && ownership.ContainsKey(stamp.Id) && !records.ContainsKey(key)).ToList();
            foreach (var (key, record) in reader.Records(db, owned, german))
            {
                records[key] = record;
            }
        }

        var objects = new List<byte[]>(keys.Count);
        for (var i = 0; i < keys.Count; i++)
        {
            if (found[i] is not { } stamp)
            {
                continue;
            }

            objects.Add(ownership is not null && ownership.TryGetValue(stamp.Id, out var state)
                ? Serialize(StampReader.WithState(records[keys[i]], state))
                : stamp.Json);
        }

        return objects;
    }

    private static byte[] Serialize(StampData record) => JsonSerializer.SerializeToUtf8Bytes(record, ServiceJson.Options);

    private sealed record CachedStamp(string Id, byte[] Json);
}
