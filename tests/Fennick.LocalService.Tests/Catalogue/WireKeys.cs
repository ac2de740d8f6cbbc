/*
 * Holds the property names of catalogue JSON records as ordered arrays, with a helper that reads
 * the names from a reply. Comparing the result of Of with the matching array reveals a missing,
 * extra, renamed or reordered property. Casing is part of the contract and varies within one
 * record, as in "Name" beside "imageId".
 */
using System.Text.Json;

namespace Fennick.LocalService.Tests.Catalogue;

/// <summary>The exact keys the client's strict reader expects, in record order.</summary>
internal static class WireKeys
{
    public static readonly string[] Stamp =
    [
        "id", "sid", "imageId", "stampName", "stampOriginalName", "stampSeriesName", "stampSeriesIds", "stampSetName",
        "stampSetIds", "regionData", "tagData", "designer", "engraver", "year", "month", "day", "mint", "unused",
        "postmarked", "postmarkedSpecial", "description", "land", "lblPriceUpdatedData", "lblPriceSourceData",
        "lblFaceValueData", "lblFaceValueAdditionData", "lblFaceValueDescriptionData", "lblFaceValueCurrencyData",
        "lblPostCompanyData", "lblIssuedData", "lblEditionIssuedData", "lblEditionSoldData", "lblValidityData",
        "lblCrossCountryEditionData", "lblIssueOccasionData", "lblStampTypeData", "lblEditionTypeData",
        "lblReferenceCatalogueData", "lblPrintingCompanyData", "lblPrintTypeData", "lblPaperTypeData",
        "lblSecurityFeaturesData", "lblGumData", "lblPerforationData", "lblColorData", "lblSizeData", "stampLink",
        "stampInCollectionData", "stampInCollectionsAttributes",
    ];

    public static readonly string[] Region = ["Name", "imageId", "regionId"];

    /// <summary>
    /// Starts with the three Region keys in the same order, so a change to that shared part touches
    /// both arrays.
    /// </summary>
    public static readonly string[] RegionNode = ["Name", "imageId", "regionId", "regionCode", "childIds", "parentId", "count"];

    public static readonly string[] Tag = ["tagId", "childIds", "Name", "imageId", "tagCode", "count", "IsParentTag"];

    public static readonly string[] Price =
        ["Id", "StmId", "Sid", "UserId", "PriceType", "PriceSource", "PriceValue", "PriceCurrency", "Created", "Updated", "Ratings"];

    public static readonly string[] Rating = ["Id", "UserId", "Upvoted"];

    /// <summary>
    /// EnumerateObject follows the order of the JSON text and yields a duplicated name twice; it
    /// throws if the element is not an object.
    /// </summary>
    public static string[] Of(JsonElement element) => [.. element.EnumerateObject().Select(p => p.Name)];
}
