using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// The catalogue's filter and sort data in memory: the stamps of every region and theme subtree and of every
/// year range as bit sets, keyword hits as cached bit sets, and the stamps pre-sorted for every order with
/// each stamp's rank in it. The catalogue never changes after seeding. A search intersects its filters'
/// sets (the count is their bit count), then either walks the sort order until the window is full or, when
/// few stamps match, sorts just the matches by rank.
/// </summary>
internal sealed class StampIndex
{
    private const long TextCacheBytes = 64L * 1024 * 1024;

    private readonly long[] keys;
    private readonly YearBits years;
    private readonly Dictionary<long, StampBits> regionMembers;
    private readonly Dictionary<long, StampBits> themeMembers;
    private readonly Dictionary<string, SortedStamps> orders;
    // A broad word (one letter, "post") is pulled through the full-text index once instead of on every keystroke and window.
    private readonly RecentCache<string, StampBits> textHits = new(TextCacheBytes, hits => hits.Bytes);
    private readonly StampBits none;
    private readonly StampBits allStamps;

    private StampIndex(SqliteConnection db)
    {
        var rows = db.Query(
            "SELECT stamp_key, year, month, day, top_value, sort_en, sort_de FROM catalogue_stamps ORDER BY stamp_key",
            r => (Key: r.GetInt64(0), Year: r.GetInt32(1), Month: r.GetInt32(2), Day: r.GetInt32(3), Value: r.GetDouble(4),
                SortEn: r.GetString(5), SortDe: r.GetString(6)));
        keys = [.. rows.Select(r => r.Key)];
        none = new StampBits(keys.Length);
        allStamps = new StampBits(keys.Length);
        for (var ordinal = 0; ordinal < keys.Length; ordinal++)
        {
            allStamps.Add(ordinal);
        }

        years = new YearBits([.. rows.Select(r => r.Year)]);
        regionMembers = Members(db, "SELECT region_key, stamp_key FROM catalogue_stamp_region_index");
        themeMembers = Members(db, "SELECT theme_key, stamp_key FROM catalogue_stamp_theme_index");
        var all = Enumerable.Range(0, rows.Count).ToArray();
        // The four sorts are independent; on a large catalogue they are most of the index's build time.
        Func<int[]>[] sorts =
        [
            () => [.. all.OrderBy(i => rows[i].Year).ThenBy(i => rows[i].Month).ThenBy(i => rows[i].Day).ThenBy(i => rows[i].Key)],
            () => [.. all.OrderBy(i => rows[i].Value).ThenBy(i => rows[i].Key)],
            () => [.. all.OrderBy(i => rows[i].SortEn, StringComparer.Ordinal).ThenBy(i => rows[i].Key)],
            () => [.. all.OrderBy(i => rows[i].SortDe, StringComparer.Ordinal).ThenBy(i => rows[i].Key)],
        ];
        var sorted = new SortedStamps[sorts.Length];
        Parallel.For(0, sorts.Length, i => sorted[i] = new SortedStamps(sorts[i]()));
        orders = new Dictionary<string, SortedStamps>(StringComparer.Ordinal)
        {
            ["date"] = sorted[0],
            ["value"] = sorted[1],
            ["en"] = sorted[2],
            ["de"] = sorted[3],
        };
    }

    public static StampIndex Read(SqliteConnection db) => new(db);

    public (List<long> Keys, int Total) Search(SqliteConnection db, StampSearchQuery query)
    {
        var required = new List<StampBits>(4);
        if (query.Match is { } match)
        {
            required.Add(textHits.GetOrAdd(match, m => TextMatches(db, m)));
        }

        if (query.RegionKey is { } region)
        {
            required.Add(regionMembers.GetValueOrDefault(region) ?? none);
        }

        if (query.ThemeKey is { } theme)
        {
            required.Add(themeMembers.GetValueOrDefault(theme) ?? none);
        }

        if (years.UpTo(query.YearTo) is { } upTo)
        {
            required.Add(upTo);
        }

        var before = years.Before(query.YearFrom);
        if (before is not null && required.Count == 0)
        {
            required.Add(allStamps);
        }

        var order = orders[query.SortField switch
        {
            SortField.Name => query.German ? "de" : "en",
            SortField.Value => "value",
            _ => "date",
        }];
        var descending = SortOrder.IsDescending(query.SortField, query.SortDirection);
        if (required.Count == 0)
        {
            return (order.Window(descending, query.Skip, query.Take, keys), keys.Length);
        }

        using var filter = StampFilter.Of(required, before);
        return (order.Window(filter, descending, query.Skip, query.Take, keys), filter.Count);
    }

    private StampBits TextMatches(SqliteConnection db, string match)
    {
        var found = new StampBits(keys.Length);
        using var command = db.Command("SELECT rowid FROM catalogue_stamp_text WHERE catalogue_stamp_text MATCH $match", null, ("$match", match));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (OrdinalOf(reader.GetInt64(0)) is { } ordinal)
            {
                found.Add(ordinal);
            }
        }

        return found;
    }

    /// <summary>A stamp key's position in key order; seeded keys run 1, 2, 3 …, so the guess is nearly always right.</summary>
    private int? OrdinalOf(long key)
    {
        var guess = keys.Length == 0 ? -1 : key - keys[0];
        if (guess >= 0 && guess < keys.Length && keys[guess] == key)
        {
            return (int)guess;
        }

        var found = Array.BinarySearch(keys, key);
        return found >= 0 ? found : null;
    }

    private Dictionary<long, StampBits> Members(SqliteConnection db, string sql)
    {
        var members = new Dictionary<long, StampBits>();
        using var command = db.Command(sql, null);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var node = reader.GetInt64(0);
            if (!members.TryGetValue(node, out var bits))
            {
                members[node] = bits = new StampBits(keys.Length);
            }

            if (OrdinalOf(reader.GetInt64(1)) is { } ordinal)
            {
                bits.Add(ordinal);
            }
        }

        return members;
    }
}
