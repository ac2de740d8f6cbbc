using Fennick.LocalService.Http;

namespace Fennick.LocalService.Albums;

/// <summary>Reads the editable fields of a create or update query; keys left out keep their current value.</summary>
internal static class AlbumForm
{
    public const int MaxName = 200;
    public const int MaxDescription = 4000;
    public const int MaxRegionName = 200;
    public const int MaxCurrency = 16;
    public const decimal MaxPrice = 1_000_000_000m;

    /// <summary>A new album before its query is applied: private, unnamed, no region, no price, euro.</summary>
    public static PrivateCollection_Album New(string id, string ownerId, DateTime now) =>
        new(id, ownerId, now, now, "", "", null, "", false, 0, 0m, "0");

    public static PrivateCollection_Album Read(QueryReader query, PrivateCollection_Album current)
    {
        var (regionId, customRegion) = Region(query, current);
        return current with
        {
            Name = query.Limited("name", MaxName, current.Name),
            Description = query.Limited("description", MaxDescription, current.Description),
            RegionId = regionId,
            CustomRegionName = customRegion,
            Published = query.Bool("published", current.Published),
            AlbumState = query.Int("albumState", current.AlbumState, 0, 2),
            AlbumPrice = query.Amount("albumPrice", current.AlbumPrice, MaxPrice),
            Currency = query.Limited("currency", MaxCurrency, current.Currency),
        };
    }

    /// <summary>
    /// "regionId" holds a catalogue region id or, from the create form, a free-text region; "regionName" a
    /// free-text region. The all-zero id and an empty value mean no region.
    /// </summary>
    private static (string? RegionId, string Custom) Region(QueryReader query, PrivateCollection_Album current)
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
