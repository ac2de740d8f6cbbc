namespace Fennick.LocalService.Catalogue.Store;

/// <summary>Sort fields as the client numbers them.</summary>
internal enum SortField
{
    Name = 1,
    Year = 2,
    Value = 3,
}

/// <summary>Sort directions as the client numbers them; <see cref="Default"/> leaves the choice to the field.</summary>
internal enum SortDirection
{
    Default = 0,
    Ascending = 1,
    Descending = 2,
}

internal static class SortOrder
{
    /// <summary>Without a direction names run A to Z, years and values from newest and dearest down.</summary>
    public static bool IsDescending(SortField field, SortDirection direction) =>
        direction == SortDirection.Default ? field != SortField.Name : direction == SortDirection.Descending;
}
