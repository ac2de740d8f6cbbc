using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The six sort buttons of the catalogue's sort panel and the order each one chooses.</summary>
public static class SortButtons
{
    public const string DefaultActive = "btnYearDesc";

    private static readonly Dictionary<string, (SortField Field, SortDirection Direction)> orders = new(StringComparer.Ordinal)
    {
        ["btnStampNameAsc"] = (SortField.Name, SortDirection.Ascending),
        ["btnStampNameDesc"] = (SortField.Name, SortDirection.Descending),
        ["btnYearAsc"] = (SortField.Year, SortDirection.Ascending),
        ["btnYearDesc"] = (SortField.Year, SortDirection.Descending),
        ["btnValueAsc"] = (SortField.Value, SortDirection.Ascending),
        ["btnValueDesc"] = (SortField.Value, SortDirection.Descending),
    };

    public static IEnumerable<string> Names => orders.Keys;

    /// <summary>Writes the order of the button <paramref name="buttonName"/> into <paramref name="model"/>; other names change nothing.</summary>
    public static void Apply(string buttonName, CatalogueViewData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!orders.TryGetValue(buttonName, out var order)) return;
        model.sortField = (int)order.Field;
        model.sortDirection = (int)order.Direction;
    }
}
