using Fennick.LocalService.Http;

namespace Fennick.LocalService.Albums;

/// <summary>Reads the album fields of a create or update query; keys left out keep their current value.</summary>
internal static class AlbumForm
{
    public const int MaxName = 200;
    public const int MaxDescription = 4000;
    public const int MaxRegionName = 200;
    public const int MaxCurrency = 16;
    public const decimal MaxPrice = 1_000_000_000m;

    /// <summary>The fields of a new album before its query is applied: private, no region, no price, euro.</summary>
    public static AlbumFields Defaults { get; } = new("", "", null, "", false, 0, 0m, "0");

    public static AlbumFields Read(QueryReader query, AlbumFields current)
    {
        var (regionId, customRegion) = Region(query, current);
        return new AlbumFields(
            query.Limited("name", MaxName, current.Name),
            query.Limited("description", MaxDescription, current.Description),
            regionId,
            customRegion,
            query.Bool("published", current.Published),
            query.Int("albumState", current.AlbumState, 0, 2),
            query.Amount("albumPrice", current.AlbumPrice, MaxPrice),
            query.Limited("currency", MaxCurrency, current.Currency));
    }

    /// <summary>
    /// "regionId" holds a catalogue region id or, from the create form, a free-text region; "regionName" a
    /// free-text region. The all-zero id and an empty value mean no region.
    /// </summary>
    private static (string? RegionId, string Custom) Region(QueryReader query, AlbumFields current)
    {
        var key = query.Has("regionId") ? "regionId" : query.Has("regionName") ? "regionName" : null;
        if (key is null)
        {
            return (current.RegionId, current.CustomRegionName);
        }

        var text = query.Limited(key, MaxRegionName).Trim();
        if (WireIds.TryParse(text, out var id))
        {
            return id == Guid.Empty.ToString("D") ? (null, "") : (id, "");
        }

        return (null, text);
    }
}
