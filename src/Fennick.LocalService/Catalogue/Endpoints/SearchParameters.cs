using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Reads the query keys of the stamp and set searches; a bad value becomes the reader's 400.</summary>
internal static class SearchParameters
{
    public const int MaxKeywordLength = 200;
    public const int MaxWindow = 100;

    public static int Skip(QueryReader query) => query.Int("skip", 0, 0);

    public static string? Match(QueryReader query) => FullTextQuery.From(query.Limited("keyword", MaxKeywordLength));

    public static SortField Field(QueryReader query) => (SortField)query.Int("sortField", (int)SortField.Year, 1, 3);

    public static SortDirection Direction(QueryReader query) => (SortDirection)query.Int("sortDirection", 0, 0, 2);

    /// <summary>An optional GUID: empty means no filter; anything else must be a GUID.</summary>
    public static string? OptionalId(QueryReader query, string key) =>
        query.Text(key).Length == 0 ? null : query.Guid(key);

    /// <summary>Year bounds of 0 or less mean "no bound", as the client's filter panel uses them.</summary>
    public static int? Year(QueryReader query, string key)
    {
        var year = query.Int(key, 0, -100_000, 100_000);
        return year > 0 ? year : null;
    }
}
