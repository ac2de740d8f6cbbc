namespace Quillbrook.ViewModels;

/// <summary>Sort key of a catalogue query.</summary>
public enum SortField
{
    Name = 1,
    Year = 2,
    Value = 3,
}

/// <summary>Sort direction of a catalogue query; 0, "not set", is a legal field value that leaves the order to the server.</summary>
public enum SortDirection
{
    Ascending = 1,
    Descending = 2,
}

/// <summary>The two pages the catalogue controller serves.</summary>
public enum CatalogueType
{
    Catalogue = 0,
    SetView = 1,
}

/// <summary>
/// The catalogue query: keyword, sort order, window and filters. Pages hand it to each other and to the query jobs,
/// which read it when they build their address; it is changed in place and never serialised.
/// </summary>
public sealed class CatalogueViewData
{
    public const int maxResultCountDefault = 20;

    public string keyword = "";

    /// <summary>A <see cref="SortDirection"/> value, or 0 for "not set".</summary>
    public int sortDirection;

    /// <summary>A <see cref="SortField"/> value.</summary>
    public int sortField = (int)SortField.Year;

    public int skip;

    /// <summary>A region id; "" for none.</summary>
    public string regionId = "";

    /// <summary>A theme's tag id; "" for none.</summary>
    public string themeId = "";

    public string regionName = "";
    public string themeName = "";

    /// <summary>First issue year; 0 or less means none.</summary>
    public int yearFrom = -1;

    /// <summary>Last issue year; 0 or less means none.</summary>
    public int yearTo = -1;

    /// <summary>Total number of matches the last reply reported.</summary>
    public int resultCount;

    public int maxResultCount = maxResultCountDefault;

    /// <summary>Owner of the listed user collection (my-collection page only).</summary>
    public string? userId;

    /// <summary>The listed user collection (my-collection page only).</summary>
    public CollectionData? collectionData;

    /// <summary>Clears region, theme and years and returns to the first window; keyword, sort and window size stay.</summary>
    public void ResetFilter()
    {
        yearFrom = -1;
        yearTo = -1;
        skip = 0;
        themeId = "";
        regionName = "";
        themeName = "";
        regionId = "";
    }

    /// <summary>True when a region, a theme or a year is set; a year of 0 counts as set here, though queries treat it as none.</summary>
    public bool isFilterSet() => regionId != "" || themeId != "" || yearFrom >= 0 || yearTo >= 0;
}
