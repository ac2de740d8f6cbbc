namespace Quillbrook.ViewModels;

/// <summary>State of an album; the numbers are the wire values and the option indices of the state dropdown.</summary>
public enum AlbumState
{
    None = 0,
    Offering = 1,
    Sold = 2,
}

/// <summary>One photo album of a collector, read with the lenient reader (keys in any letter case).</summary>
public sealed class PrivateCollection_Album
{
    public Guid Id;
    public Guid UserId;
    public DateTime Created;
    public DateTime Updated;
    public string Name = "";
    public string Description = "";
    public Guid? RegionId;
    public string CustomRegionName = "";
    public bool Published;
    public AlbumState AlbumState;
    public decimal AlbumPrice;

    /// <summary>"0" euro, "1" dollar, another integer no currency text; other text is shown as it is.</summary>
    public string Currency = "";

    /// <summary>The catalogue region the album names; none when absent or the all-zero id.</summary>
    public string? CatalogueRegionKey => RegionId is { } id && id != Guid.Empty ? id.ToString("D") : null;

    /// <summary>An album is the user's own when its owner id is the user's id.</summary>
    public bool IsOwnedBy(string? userId) => !string.IsNullOrEmpty(userId) && string.Equals(UserId.ToString("D"), userId, StringComparison.OrdinalIgnoreCase);
}
