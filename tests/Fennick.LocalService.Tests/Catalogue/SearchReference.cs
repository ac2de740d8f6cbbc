/*
 * Computes the expected answer of a stamp search without going through the service's replies, so
 * tests can hold the two against each other. A SearchCase describes the search; Filter turns it
 * into SQL conditions with parameters, which Count and Run both use, so the total and the window
 * of ids rest on the same set of stamps. Names and codes are translated to ids by RegionId and
 * ThemeId for building the address. One read-only connection serves all of these and closes with
 * Dispose.
 */
using Fennick.LocalService.Catalogue.Store;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Tests.Catalogue;

/// <summary>One stamp search as the client sends it; region by English name, theme by code; a negative skip counts from the end.</summary>
public sealed record SearchCase(
    string Keyword = "", string Language = "en", int SortField = 2, int SortDirection = 0, string? Region = null,
    string? Theme = null, int YearFrom = -1, int YearTo = -1, int Skip = 0, int Take = 20)
{
    /// <summary>
    /// Replaces the record's long generated text with one compact line that identifies the case;
    /// the default one reads sort 2/0, years -1--1, skip 0 take 20.
    /// </summary>
    public override string ToString() =>
        $"'{Keyword}' {Language} sort {SortField}/{SortDirection} region {Region} theme {Theme} years {YearFrom}-{YearTo} skip {Skip} take {Take}";
}

/// <summary>
/// The stamp search computed the plain way, straight from the database file: one SQL query that checks every
/// stamp against the full-text index, the subtree closure tables and the years, and sorts in SQL.
/// </summary>
internal sealed class SearchReference(string dataDirectory) : IDisposable
{
    private readonly SqliteConnection db = Open(dataDirectory);

    /// <summary>
    /// Gives null for a null name and also for a name that isn't in the table.
    /// </summary>
    public string? RegionId(string? nameEn) => nameEn is null ? null : Text("SELECT region_id FROM catalogue_regions WHERE name_en = $v", nameEn);

    public string? ThemeId(string? code) => code is null ? null : Text("SELECT theme_id FROM catalogue_themes WHERE theme_code = $v", code);

    /// <summary>
    /// Uses the skip argument and ignores search.Skip, so a caller must first turn a negative Skip
    /// into a real offset, for which Count gives the total.
    /// </summary>
    public (List<string> Ids, int Total) Run(SearchCase search, int skip)
    {
        var (where, parameters) = Filter(search);
        var total = Count(search);
        // Direction 2 is descending and 0 means the default of the field: ascending for names
        // (field 1), descending for the others. So 1/0 runs from A to Z, 2/0 starts with the
        // latest year, and 3/1 with the lowest top value.
        var descending = search.SortDirection == 0 ? search.SortField != 1 : search.SortDirection == 2;
        // The stamp key comes last as a tie-breaker; without it, equal names or dates could change
        // places and the window would be unpredictable. A language other than de, including an
        // empty one, sorts by the English name.
        var columns = search.SortField switch
        {
            1 => [search.Language == "de" ? "s.sort_de" : "s.sort_en", "s.stamp_key"],
            3 => ["s.top_value", "s.stamp_key"],
            _ => new[] { "s.year", "s.month", "s.day", "s.stamp_key" },
        };
        // DESC is added to each column, the key too, so descending is the exact reverse of
        // ascending.
        var order = string.Join(", ", columns.Select(c => c + (descending ? " DESC" : "")));
        using var window = Command(
            $"SELECT s.stamp_id FROM catalogue_stamps s WHERE {where} ORDER BY {order} LIMIT {search.Take} OFFSET {skip}", parameters);
        using var reader = window.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }

        return (ids, total);
    }

    public int Count(SearchCase search)
    {
        var (where, parameters) = Filter(search);
        using var count = Command($"SELECT COUNT(*) FROM catalogue_stamps s WHERE {where}", parameters);
        return Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose() => db.Dispose();

    private (string Where, List<(string, object)> Parameters) Filter(SearchCase search)
    {
        // A condition that is true for all stamps keeps the WHERE clause valid when no filter is
        // set.
        var conditions = new List<string> { "1" };
        var parameters = new List<(string, object)>();
        // When no full-text query can be made from the keyword, the condition is left out and the
        // keyword excludes nothing.
        if (FullTextQuery.From(search.Keyword) is { } match)
        {
            conditions.Add("s.stamp_key IN (SELECT rowid FROM catalogue_stamp_text WHERE catalogue_stamp_text MATCH $match)");
            parameters.Add(("$match", match));
        }

        if (search.Region is not null)
        {
            // A stamp matches when one of its regions has the named region among its ancestors.
            // EXISTS counts it once even if two of its regions lie below the same one, where a
            // plain join would return it twice.
            conditions.Add("EXISTS (SELECT 1 FROM catalogue_stamp_regions l JOIN catalogue_region_ancestors a ON a.region_key = l.region_key " +
                "JOIN catalogue_regions r ON r.region_key = a.ancestor_key WHERE l.stamp_key = s.stamp_key AND r.name_en = $region)");
            parameters.Add(("$region", search.Region));
        }

        if (search.Theme is not null)
        {
            conditions.Add("EXISTS (SELECT 1 FROM catalogue_stamp_themes l JOIN catalogue_theme_ancestors a ON a.theme_key = l.theme_key " +
                "JOIN catalogue_themes t ON t.theme_key = a.ancestor_key WHERE l.stamp_key = s.stamp_key AND t.theme_code = $theme)");
            parameters.Add(("$theme", search.Theme));
        }

        // The client's rules for the bounds it sends: a lower bound above 0, an upper bound above 0 and not below the lower one.
        if (search.YearFrom > 0)
        {
            conditions.Add("s.year >= $from");
            parameters.Add(("$from", search.YearFrom));
        }

        // 9000 also means no upper bound. From 1960 to 1950 leaves just the lower bound, while -1
        // to 1969 leaves just the upper one.
        if (search.YearTo > 0 && search.YearTo != 9000 && search.YearTo >= search.YearFrom)
        {
            conditions.Add("s.year <= $to");
            parameters.Add(("$to", search.YearTo));
        }

        return (string.Join(" AND ", conditions), parameters);
    }

    private string? Text(string sql, string value)
    {
        using var command = Command(sql, [("$v", value)]);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// The caller disposes the command. Parameter names include their $ sign, just as they appear
    /// in the SQL.
    /// </summary>
    private SqliteCommand Command(string sql, List<(string Name, object Value)> parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    /// <summary>The service's database file of <paramref name="dataDirectory"/>, opened read-only.</summary>
    public static SqliteConnection Open(string dataDirectory)
    {
        // Read-only mode fails on a missing file instead of creating an empty one. Without
        // pooling, disposing the connection really closes the file, so it doesn't stay open after
        // the test is done with it.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, "fennick-service.db"),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }
}
