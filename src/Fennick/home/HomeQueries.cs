using Quillbrook.ViewModels;

namespace Fennick.Home;

/// <summary>The catalogue queries the home page's tiles and buttons open; each is a fresh query with its defaults.</summary>
public static class HomeQueries
{
    public const string RegionAT = "3df3451c-f27d-4abd-b6da-cf4f89552418";
    public const string RegionLI = "3671d490-659f-45ed-a1ba-1a30ce40bf9b";
    public const string RegionDE = "d9286ffa-8094-46bb-be02-d82b08da8f24";
    public const string RegionCH = "d7f42915-bab8-44dd-9604-9a96b678615e";
    public const string ThemeBirds = "4efbe1e4-4d13-4d00-9b46-e2be6b0c8444";
    public const string ThemeAviation = "610535c5-15c2-4880-935d-ad5990929837";
    public const string ThemeSpace = "213a052b-65e1-4861-9944-f43c70af6aa1";

    private static readonly Dictionary<string, string> RegionCodes = new(StringComparer.Ordinal)
    {
        ["AT"] = RegionAT,
        ["LI"] = RegionLI,
        ["DE"] = RegionDE,
        ["CH"] = RegionCH,
    };

    /// <summary>
    /// A GUID is taken as the region id with its name from <paramref name="regionName"/>; a code "DE", "AT", "CH" or "LI"
    /// as its fixed region named by the localized label of the code ("lbl" + code); any other value gives the query without region.
    /// </summary>
    public static CatalogueViewData Region(string value, Func<string, string?> regionName, Func<string, string> localized)
    {
        ArgumentNullException.ThrowIfNull(regionName);
        ArgumentNullException.ThrowIfNull(localized);
        var model = new CatalogueViewData();
        if (Guid.TryParse(value, out _))
        {
            model.regionId = value;
            model.regionName = regionName(value) ?? "";
        }
        else if (value is not null && RegionCodes.TryGetValue(value, out var id))
        {
            model.regionId = id;
            model.regionName = localized("lbl" + value);
        }

        return model;
    }

    public static CatalogueViewData Sort(int sortField, int sortDirection) =>
        new() { sortField = sortField, sortDirection = sortDirection, maxResultCount = CatalogueViewData.maxResultCountDefault };

    public static CatalogueViewData SearchTerm(string keyword) => new() { keyword = keyword ?? "" };

    public static CatalogueViewData Theme(string themeId, string themeName) => new() { themeId = themeId ?? "", themeName = themeName ?? "" };

    /// <summary>The query of a tile, or null for a link or a tile without action.</summary>
    public static CatalogueViewData? ForTile(HeaderData header, Func<string, string?> regionName, Func<string, string> localized)
    {
        ArgumentNullException.ThrowIfNull(header);
        return header.type switch
        {
            HeaderDataType.GetCatalogueModelForRegion => Region(header.value, regionName, localized),
            HeaderDataType.GetCatalogueModelForSort => Sort(header.sortField, header.sortDirection),
            HeaderDataType.GetCatalogueModelForSearchTerm => SearchTerm(header.value),
            HeaderDataType.GetCatalogueModelForTheme => Theme(header.value, header.value2),
            _ => null,
        };
    }
}
