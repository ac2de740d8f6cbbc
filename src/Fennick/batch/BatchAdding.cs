using System.Globalization;
using Quillbrook.ViewModels;

namespace Fennick.Batch;

/// <summary>The rules of batch adding: what may be sent, the request body, and the texts of the confirmation.</summary>
public static class BatchAdding
{
    /// <summary>The most stamps one batch changes; the service refuses larger searches.</summary>
    public const int MaxStamps = 5000;

    /// <summary>The most copies of one condition the service keeps.</summary>
    public const int MaxQuantity = 100_000;

    /// <summary>No condition chosen yet.</summary>
    public const int NoClassification = -1;

    /// <summary>The condition of a classification button: 0 unused, 1 mint, 2 postmarked, anything else unclassified.</summary>
    public static Collections2CollectiblesAttributeType Attribute(int classification) => classification switch
    {
        0 => Collections2CollectiblesAttributeType.StampUnusedQty,
        1 => Collections2CollectiblesAttributeType.StampMintQty,
        2 => Collections2CollectiblesAttributeType.StampPostmarkedQty,
        _ => Collections2CollectiblesAttributeType.StampUnspecifiedQty,
    };

    /// <summary>The localization key of the reason the batch may not proceed, or null when it may.</summary>
    public static string? RefusalKey(CatalogueViewData search, int selectedClassification)
    {
        ArgumentNullException.ThrowIfNull(search);
        if (selectedClassification == NoClassification) return "lblSelectCondition";
        return search.resultCount > MaxStamps ? "lblTooMuchStamps" : null;
    }

    /// <summary>The request body; the quantity is held within what the service accepts.</summary>
    public static BatchAddModel Model(CatalogueViewData search, int listType, int quantity, int classification)
    {
        ArgumentNullException.ThrowIfNull(search);
        return new BatchAddModel
        {
            attribute = (int)Attribute(classification),
            listType = listType,
            quantity = Math.Clamp(quantity, 0, MaxQuantity),
            filterTimeframeYearFrom = search.yearFrom,
            filterTimeframeYearTo = search.yearTo,
            keyword = search.keyword,
            regionId = search.regionId,
            tagId = search.themeId,
        };
    }

    /// <summary>The confirmation text: the template with its four placeholders filled in, in this order.</summary>
    public static string ConfirmInfo(string template, int resultCount, string listName, string conditionName, string method)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template
            .Replace("[resultCount]", resultCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("[listType]", listName, StringComparison.Ordinal)
            .Replace("[condition]", conditionName, StringComparison.Ordinal)
            .Replace("[method]", method, StringComparison.Ordinal);
    }

    /// <summary>The search summary: the count, and region, theme and years when the search has them.</summary>
    public static string Summary(CatalogueViewData search, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(search);
        ArgumentNullException.ThrowIfNull(getValue);
        var filter = "";
        if (!string.IsNullOrEmpty(search.regionName)) filter += getValue("lblRegion") + ": " + search.regionName + "\n";
        if (!string.IsNullOrEmpty(search.themeName)) filter += getValue("lblTopic") + ": " + search.themeName + "\n";
        if (search.yearFrom > 0 || search.yearTo > 0)
        {
            filter += getValue("lblYears") + ": " + Year(search.yearFrom) + " - " + Year(search.yearTo) + "\n";
        }

        var text = search.resultCount.ToString(CultureInfo.InvariantCulture) + " " + getValue("lblStamps");
        return filter.Length == 0 ? text : text + " " + getValue("lblInStamps") + "\n" + filter;
    }

    private static string Year(int year) => year > 0 ? year.ToString(CultureInfo.InvariantCulture) : "";
}
