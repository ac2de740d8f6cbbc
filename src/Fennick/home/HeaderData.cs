/*
 * Carries a manifest's tap action on the tile object itself, where the page's click handler later
 * reads it to build a catalogue query or open a web address.
 */
using Fennick.Platform.UI;

namespace Fennick.Home;

/// <summary>What a carousel tile opens.</summary>
public enum HeaderDataType
{
    None = 0,
    GetCatalogueModelForRegion = 1,
    GetCatalogueModelForSort = 2,
    GetCatalogueModelForSearchTerm = 3,
    GetCatalogueModelForTheme = 4,
    Link = 5,
}

/// <summary>The tap action attached to a carousel tile.</summary>
public sealed class HeaderData : Component
{
    public HeaderDataType type;
    public string value = "";
    public string value2 = "";
    public int sortField;
    public int sortDirection;

    public void Set(ContentBundleHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        // A number outside the enum, say 9, becomes None, so the tile still shows its picture but
        // a tap on it opens nothing.
        type = Enum.IsDefined((HeaderDataType)header.type) ? (HeaderDataType)header.type : HeaderDataType.None;
        value = header.value ?? "";
        value2 = header.value2 ?? "";
        sortField = header.sortField;
        sortDirection = header.sortDirection;
    }
}
