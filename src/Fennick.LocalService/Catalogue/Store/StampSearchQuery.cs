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
