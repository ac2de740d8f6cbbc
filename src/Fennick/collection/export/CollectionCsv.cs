using System.Globalization;
using System.Text;
using Quillbrook.ViewModels;

namespace Fennick.Collection.Export;

/// <summary>
/// A collection as CSV: a header row, then one row per stamp and condition held. A stamp listed without any count
/// still gets one row, with no condition and quantity 0, so that no listed stamp is missing from the file.
/// </summary>
public static class CollectionCsv
{
    public static readonly string[] Header = ["id", "name", "year", "country", "condition", "quantity", "catalogue value"];

    private static readonly Dictionary<Collections2CollectiblesAttributeType, string> ConditionKeys = new()
    {
        [Collections2CollectiblesAttributeType.StampUnusedQty] = "lblUnused",
        [Collections2CollectiblesAttributeType.StampMintQty] = "lblMint",
        [Collections2CollectiblesAttributeType.StampPostmarkedQty] = "lblPostMarked",
        [Collections2CollectiblesAttributeType.StampPostmarkedSpecialQty] = "lblPostmarkedSpecial",
        [Collections2CollectiblesAttributeType.StampUnspecifiedQty] = "lblUnclassified",
    };

    /// <param name="localize">The localized text of a language key (the condition names).</param>
    public static string Write(IEnumerable<StampData> stamps, string collectionId, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(stamps);
        ArgumentNullException.ThrowIfNull(localize);
        var text = new StringBuilder();
        CsvText.AppendRow(text, Header);
        foreach (var stamp in stamps)
        {
            var held = Quantities(stamp, collectionId);
            if (held.Count == 0)
            {
                CsvText.AppendRow(text, Row(stamp, "", 0, ""));
            }

            foreach (var (type, quantity) in held)
            {
                var price = CataloguePrice(stamp, type);
                var value = price > 0 ? (quantity * (decimal)price).ToString("0.00", CultureInfo.InvariantCulture) : "";
                CsvText.AppendRow(text, Row(stamp, localize(ConditionKeys[type]), quantity, value));
            }
        }

        return text.ToString();
    }

    /// <summary>The catalogue price of one copy in that condition; 0 when the catalogue has none (also for unclassified copies).</summary>
    public static float CataloguePrice(StampData stamp, Collections2CollectiblesAttributeType condition)
    {
        ArgumentNullException.ThrowIfNull(stamp);
        return condition switch
        {
            Collections2CollectiblesAttributeType.StampUnusedQty => stamp.unused,
            Collections2CollectiblesAttributeType.StampMintQty => stamp.mint,
            Collections2CollectiblesAttributeType.StampPostmarkedQty => stamp.postmarked,
            Collections2CollectiblesAttributeType.StampPostmarkedSpecialQty => stamp.postmarkedSpecial,
            _ => 0,
        };
    }

    private static List<(Collections2CollectiblesAttributeType Type, int Quantity)> Quantities(StampData stamp, string collectionId) =>
        [.. stamp.stampInCollectionsAttributes
            .Where(e => string.Equals(e.collectionId, collectionId, StringComparison.Ordinal))
            .SelectMany(e => e.attributes)
            .Where(a => a is not null && a.integerValue > 0 && ConditionKeys.ContainsKey(a.attributeType))
            .GroupBy(a => a.attributeType)
            .Select(g => (g.Key, g.Sum(a => a.integerValue)))];

    private static string[] Row(StampData stamp, string condition, int quantity, string value) =>
        [stamp.id, stamp.stampName, stamp.year.ToString(CultureInfo.InvariantCulture), stamp.land, condition, quantity.ToString(CultureInfo.InvariantCulture), value];
}
