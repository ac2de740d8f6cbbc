/*
 * Answers set searches directly in SQL and resolves one set to its stamps. Run builds a single
 * filter and uses it for both the count and the window of rows, while Members goes from a wire id
 * to the set's key and then to its stamps in set order.
 */
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>Set search by name, sorted by name, year or the sum of its stamps' values; one window of sets.</summary>
internal static class SetSearch
{
    /// <summary>
    /// The total covers all matching sets, not just the window: with 45 matches, skip 40 and take
    /// 20 return 5 sets and a total of 45.
    /// </summary>
    public static (List<SetData> Sets, int Total) Run(
        SqliteConnection db, string? match, SortField field, SortDirection direction, bool german, int skip, int take)
    {
        // The rowid of a full-text row is the set's key. Without a match the clause and its
        // parameter are both left out, so every set qualifies.
        var where = match is null ? "" : " WHERE t.set_key IN (SELECT rowid FROM catalogue_set_text WHERE catalogue_set_text MATCH $match)";
        (string, object?)[] filter = match is null ? [] : [("$match", match)];
        var total = Convert.ToInt32(db.Scalar("SELECT COUNT(*) FROM catalogue_sets t" + where, null, filter));
        var order = SortOrder.IsDescending(field, direction) ? "DESC" : "ASC";
        // Sorting by set_key last gives sets with equal names, years or values a fixed order, so
        // consecutive windows neither repeat nor skip one. It runs in the same direction as the
        // main column so that one index can serve both directions. Any other field value sorts by
        // year.
        var orderBy = field switch
        {
            SortField.Name => $"t.{(german ? "sort_de" : "sort_en")} {order}, t.set_key {order}",
            SortField.Value => $"t.total_value {order}, t.set_key {order}",
            _ => $"t.year {order}, t.set_key {order}",
        };
        var sets = db.Query(
            $"SELECT t.set_id, t.set_number, t.name_en, t.name_de FROM catalogue_sets t{where} ORDER BY {orderBy} LIMIT $take OFFSET $skip",
            r => new SetData(r.GetString(0), r.GetString(1), CatalogueLanguage.Pick(german, r.GetString(2), r.GetString(3))),
            null,
            [.. filter, ("$take", take), ("$skip", skip)]);
        return (sets, total);
    }

    /// <summary>The set's key and its stamps' keys with their positions, or null for an unknown set.</summary>
    public static (long SetKey, List<(long Stamp, string StampId, int Position)> Stamps)? Members(SqliteConnection db, string setId)
    {
        // The pattern fails when no row gives a long, which separates an unknown set from a known
        // set with an empty stamp list.
        if (db.Scalar("SELECT set_key FROM catalogue_sets WHERE set_id = $id", null, ("$id", setId)) is not long setKey)
        {
            return null;
        }

        var stamps = db.Query(
            "SELECT stamp_key, stamp_id, set_position FROM catalogue_stamps WHERE set_key = $set ORDER BY set_position",
            r => (r.GetInt64(0), r.GetString(1), r.GetInt32(2)),
            null,
            ("$set", setKey));
        return (setKey, stamps);
    }
}
