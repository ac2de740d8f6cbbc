/*
 * Defines the flat record in which one catalogue stamp is sent to the client. Nearly all
 * properties are required, so code that builds a stamp without setting one of them does not
 * compile; only the two lists about the user's own collections may be left out, and they then
 * default to empty lists. Renaming a property changes the key in the reply. The record does no
 * conversion or checking, so texts must arrive already localized and formatted.
 */
using Fennick.LocalService.Records;

namespace Fennick.LocalService.Catalogue.Records;

/// <summary>One catalogue stamp as the client reads it; property names are the wire keys.</summary>
internal sealed record StampData
{
    public required string id { get; init; }
    public required string sid { get; init; }
    public required string imageId { get; init; }
    public required string stampName { get; init; }
    public required string stampOriginalName { get; init; }
    public required string stampSeriesName { get; init; }
    public required IReadOnlyList<string> stampSeriesIds { get; init; }
    public required string stampSetName { get; init; }
    public required IReadOnlyList<string> stampSetIds { get; init; }
    public required IReadOnlyList<RegionData> regionData { get; init; }
    public required IReadOnlyList<TagData> tagData { get; init; }
    public required string designer { get; init; }
    public required string engraver { get; init; }
    public required int year { get; init; }
    /// <summary>
    /// Seeded stamps use 0 for an unknown month or day: year 1975 with month 3 and day 0 means
    /// March 1975.
    /// </summary>
    public required int month { get; init; }
    public required int day { get; init; }
    /// <summary>
    /// In the seeded data 0 in any of the four condition prices means that no price is known, not
    /// that the stamp is worthless.
    /// </summary>
    public required float mint { get; init; }
    public required float unused { get; init; }
    public required float postmarked { get; init; }
    public required float postmarkedSpecial { get; init; }
    public required string description { get; init; }
    public required string land { get; init; }
    /// <summary>
    /// The lbl properties are display texts, except for the two edition counts, which are numbers.
    /// </summary>
    public required string lblPriceUpdatedData { get; init; }
    public required string lblPriceSourceData { get; init; }
    public required string lblFaceValueData { get; init; }
    public required string lblFaceValueAdditionData { get; init; }
    public required string lblFaceValueDescriptionData { get; init; }
    public required string lblFaceValueCurrencyData { get; init; }
    public required string lblPostCompanyData { get; init; }
    public required string lblIssuedData { get; init; }
    /// <summary>
    /// Seeded stamps from before 1950 have 0 here and in the sold count, as no edition figure is
    /// generated for them.
    /// </summary>
    public required int lblEditionIssuedData { get; init; }
    public required int lblEditionSoldData { get; init; }
    public required string lblValidityData { get; init; }
    public required string lblCrossCountryEditionData { get; init; }
    public required string lblIssueOccasionData { get; init; }
    public required string lblStampTypeData { get; init; }
    public required string lblEditionTypeData { get; init; }
    public required string lblReferenceCatalogueData { get; init; }
    public required string lblPrintingCompanyData { get; init; }
    public required string lblPrintTypeData { get; init; }
    public required string lblPaperTypeData { get; init; }
    public required string lblSecurityFeaturesData { get; init; }
    public required string lblGumData { get; init; }
    public required string lblPerforationData { get; init; }
    public required string lblColorData { get; init; }
    public required string lblSizeData { get; init; }
    public required string stampLink { get; init; }

    /// <summary>The signed-in user's collections holding the stamp (collection records of the collections module).</summary>
    public IReadOnlyList<CollectionData> stampInCollectionData { get; init; } = [];

    /// <summary>The signed-in user's quantities of the stamp, one entry per collection.</summary>
    public IReadOnlyList<object> stampInCollectionsAttributes { get; init; } = [];
}
