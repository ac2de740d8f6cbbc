namespace Fennick.LocalService.Albums;

/// <summary>The editable fields of an album, as the create and update calls set them.</summary>
internal sealed record AlbumFields(
    string Name,
    string Description,
    string? RegionId,
    string CustomRegionName,
    bool Published,
    int AlbumState,
    decimal AlbumPrice,
    string Currency)
{
    public static AlbumFields Of(PrivateCollection_Album album) => new(
        album.Name,
        album.Description,
        album.RegionId,
        album.CustomRegionName,
        album.Published,
        album.AlbumState,
        album.AlbumPrice,
        album.Currency);
}
