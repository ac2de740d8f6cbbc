namespace Fennick.LocalService.Albums;

/// <summary>One album; <c>AlbumState</c> 0 none, 1 offering, 2 sold; <c>RegionId</c> null for a free-text region.</summary>
internal sealed record PrivateCollection_Album(
    string Id,
    string UserId,
    DateTime Created,
    DateTime Updated,
    string Name,
    string Description,
    string? RegionId,
    string CustomRegionName,
    bool Published,
    int AlbumState,
    decimal AlbumPrice,
    string Currency);

/// <summary>One photo of an album; <c>ImageId</c> names its pictures and is the id it is removed by.</summary>
internal sealed record PrivateCollection_Item(
    string Id,
    string ImageId,
    DateTime Created,
    DateTime Updated,
    string Name,
    string Description,
    PrivateCollection_Album? Album);
