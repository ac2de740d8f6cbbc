using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// The catalogue's filter and sort data in memory: each stamp's year, the stamps of every region and theme
/// subtree as bit sets, and the stamps pre-sorted for every order. The catalogue never changes after seeding,
/// so a search is one pass over a pre-sorted array; only the keyword goes to the full-text index.
/// </summary>
internal sealed class StampIndex
{
    private readonly long[] keys;
    private readonly Dictionary<long, int> ordinals;
    private readonly int[] years;
    private readonly Dictionary<long, StampBits> regionMembers;
    private readonly Dictionary<long, StampBits> themeMembers;
    private readonly Dictionary<string, int[]> orders;

    private StampIndex(SqliteConnection db)
    {
        var rows = db.Query(
            "SELECT stamp_key, year, month, day, top_value, sort_en, sort_de FROM catalogue_stamps ORDER BY stamp_key",
            r => (Key: r.GetInt64(0), Year: r.GetInt32(1), Month: r.GetInt32(2), Day: r.GetInt32(3), Value: r.GetDouble(4),
                SortEn: r.GetString(5), SortDe: r.GetString(6)));
        keys = [.. rows.Select(r => r.Key)];
        ordinals = keys.Select((key, ordinal) => (key, ordinal)).ToDictionary(p => p.key, p => p.ordinal);
        years = [.. rows.Select(r => r.Year)];
        regionMembers = Members(db, "SELECT region_key, stamp_key FROM catalogue_stamp_region_index");
        themeMembers = Members(db, "SELECT theme_key, stamp_key FROM catalogue_stamp_theme_index");
        var all = Enumerable.Range(0, rows.Count).ToArray();
        orders = new Dictionary<string, int[]>(StringComparer.Ordinal)
        {
            ["date"] = [.. all.OrderBy(i => rows[i].Year).ThenBy(i => rows[i].Month).ThenBy(i => rows[i].Day).ThenBy(i => rows[i].Key)],
            ["value"] = [.. all.OrderBy(i => rows[i].Value).ThenBy(i => rows[i].Key)],
            ["en"] = [.. all.OrderBy(i => rows[i].SortEn, StringComparer.Ordinal).ThenBy(i => rows[i].Key)],
            ["de"] = [.. all.OrderBy(i => rows[i].SortDe, StringComparer.Ordinal).ThenBy(i => rows[i].Key)],
        };
    }

    public static StampIndex Read(SqliteConnection db) => new(db);

    public (List<long> Keys, int Total) Search(SqliteConnection db, StampSearchQuery query)
    {
        var text = query.Match is null ? null : TextMatches(db, query.Match);
        var region = query.RegionKey is { } r ? regionMembers.GetValueOrDefault(r) ?? new StampBits(keys.Length) : null;
        var theme = query.ThemeKey is { } t ? themeMembers.GetValueOrDefault(t) ?? new StampBits(keys.Length) : null;
        var order = orders[query.SortField switch
        {
            SortField.Name => query.German ? "de" : "en",
            SortField.Value => "value",
            _ => "date",
        }];
        var descending = SortOrder.IsDescending(query.SortField, query.SortDirection);
        var window = new List<long>(query.Take);
        var total = 0;
        for (var i = 0; i < order.Length; i++)
        {
            var stamp = order[descending ? order.Length - 1 - i : i];
            if ((text is null || text.Contains(stamp)) && (region is null || region.Contains(stamp)) && (theme is null || theme.Contains(stamp))
                && (query.YearFrom is not { } from || years[stamp] >= from) && (query.YearTo is not { } to || years[stamp] <= to))
            {
                if (total >= query.Skip && window.Count < query.Take)
                {
                    window.Add(keys[stamp]);
                }

                total++;
            }
        }

        return (window, total);
    }

    private StampBits TextMatches(SqliteConnection db, string match)
    {
        var found = new StampBits(keys.Length);
        foreach (var key in db.Query("SELECT rowid FROM catalogue_stamp_text WHERE catalogue_stamp_text MATCH $match", r => r.GetInt64(0), null, ("$match", match)))
        {
            if (ordinals.TryGetValue(key, out var ordinal))
            {
                found.Add(ordinal);
            }
        }

        return found;
    }

    private Dictionary<long, StampBits> Members(SqliteConnection db, string sql)
    {
        var members = new Dictionary<long, StampBits>();
        foreach (var (node, stamp) in db.Query(sql, r => (r.GetInt64(0), r.GetInt64(1))))
        {
            if (!members.TryGetValue(node, out var bits))
            {
                members[node] = bits = new StampBits(keys.Length);
            }

            bits.Add(ordinals[stamp]);
        }

        return members;
    }
}
