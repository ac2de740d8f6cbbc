/*
 * Translates a parsed search into one WHERE clause that serves two statements, a count of all
 * matches and a query for the keys of one window. Run adds a condition and its parameter together
 * for each filter that is set, so the two stay in step, and OrderBy supplies the sorting. The
 * result holds keys only; full records are read from them separately.
 */
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>A parsed stamp search: filters by node key, years inclusive, one window of results.</summary>
internal sealed record StampSearchQuery(
    string? Match,
    long? RegionKey,
    long? ThemeKey,
    int? YearFrom,
    int? YearTo,
    SortField SortField,
    SortDirection SortDirection,
    bool German,
    int Skip,
    int Take);

/// <summary>
/// Finds the keys of one window of matching stamps and the number of all matches. The SQL is put together
/// from fixed pieces only; every value travels as a parameter.
/// </summary>
internal static class StampSearch
{
    /// <summary>
    /// Filters are joined with AND, and a null filter adds nothing, so a query without filters
    /// counts and pages the whole table.
    /// </summary>
    public static (List<long> Keys, int Total) Run(SqliteConnection db, StampSearchQuery query)
    {
        var conditions = new List<string>();
        var parameters = new List<(string, object?)>();
        if (query.Match is not null)
        {
            conditions.Add("s.stamp_key IN (SELECT rowid FROM catalogue_stamp_text WHERE catalogue_stamp_text MATCH $match)");
            parameters.Add(("$match", query.Match));
        }

        if (query.RegionKey is { } region)
        {
            conditions.Add("s.stamp_key IN (SELECT stamp_key FROM catalogue_stamp_region_index WHERE region_key = $region)");
            parameters.Add(("$region", region));
        }

        if (query.ThemeKey is { } theme)
        {
            conditions.Add("s.stamp_key IN (SELECT stamp_key FROM catalogue_stamp_theme_index WHERE theme_key = $theme)");
            parameters.Add(("$theme", theme));
        }

        if (query.YearFrom is { } from)
        {
            conditions.Add("s.year >= $yearFrom");
            parameters.Add(("$yearFrom", from));
        }

        if (query.YearTo is { } to)
        {
            conditions.Add("s.year <= $yearTo");
            parameters.Add(("$yearTo", to));
        }

        var where = conditions.Count == 0 ? "" : " WHERE " + string.Join(" AND ", conditions);
        var total = Convert.ToInt32(db.Scalar("SELECT COUNT(*) FROM catalogue_stamps s" + where, null, [.. parameters]));
        // A window starting at or past the end needs no second query: with 40 matches and a skip
        // of 40 the keys are empty, but the total is still 40.
        if (total <= query.Skip)
        {
            return ([], total);
        }

        // Added only now because the count statement has no $take or $skip.
        parameters.Add(("$take", query.Take));
        parameters.Add(("$skip", query.Skip));
        var keys = db.Query(
            $"SELECT s.stamp_key FROM catalogue_stamps s{where} ORDER BY {OrderBy(query)} LIMIT $take OFFSET $skip",
            r => r.GetInt64(0),
            null,
            [.. parameters]);
        return (keys, total);
    }

    /// <summary>
    /// Each order ends with stamp_key, so stamps with equal names, values or dates keep a fixed
    /// order and do not jump between windows. The key follows the same direction as the other
    /// columns. A sort field other than Name or Value falls back to the issue date.
    /// </summary>
    private static string OrderBy(StampSearchQuery query)
    {
        var direction = SortOrder.IsDescending(query.SortField, query.SortDirection) ? "DESC" : "ASC";
        return query.SortField switch
        {
            SortField.Name => $"s.{(query.German ? "sort_de" : "sort_en")} {direction}, s.stamp_key {direction}",
            SortField.Value => $"s.top_value {direction}, s.stamp_key {direction}",
            _ => $"s.year {direction}, s.month {direction}, s.day {direction}, s.stamp_key {direction}",
        };
    }
}
