/*
 * Carries the finished values of one stamp to StampWriter.Write, which spreads them over the stamp
 * row, its region and theme links and its search text. Each property is required and init-only, so
 * an object initialiser that leaves one out does not compile, and the values cannot be reassigned
 * afterwards. A new property reaches the database only once StampWriter has both a column and a
 * value for it.
 */
namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>A generated stamp before it is written; keys refer to rows written before it.</summary>
internal sealed record StampRow
{
    /// <summary>
    /// Serves as stamp_key in the stamp and link tables and as rowid of the search text, so it must
    /// be unique among the stamps.
    /// </summary>
    public required long Key { get; init; }
    public required string Id { get; init; }
    public required string Sid { get; init; }
    public required string ImageId { get; init; }
    public required string NameEn { get; init; }
    public required string NameDe { get; init; }
    public required string OriginalName { get; init; }
    public required long? SeriesKey { get; init; }
    public required long? SetKey { get; init; }
    public required int SetPosition { get; init; }
    public required long CountryKey { get; init; }
    /// <summary>
    /// List order matters: the index in the list is stored as the link's position, so the first
    /// region gets 0. The same holds for ThemeKeys.
    /// </summary>
    public required IReadOnlyList<long> RegionKeys { get; init; }
    public required IReadOnlyList<long> ThemeKeys { get; init; }
    public required string Designer { get; init; }
    public required string Engraver { get; init; }
    public required int Year { get; init; }
    public required int Month { get; init; }
    public required int Day { get; init; }
    /// <summary>
    /// The largest of this and the next three prices is stored as top_value; 4, 9, 2 and 3 give 9.
    /// </summary>
    public required float Mint { get; init; }
    public required float Unused { get; init; }
    public required float Postmarked { get; init; }
    public required float PostmarkedSpecial { get; init; }
    public required string DescriptionEn { get; init; }
    public required string DescriptionDe { get; init; }
    public required string PriceUpdated { get; init; }
    public required string FaceValue { get; init; }
    public required string FaceValueAddition { get; init; }
    public required string Currency { get; init; }
    public required string PostCompany { get; init; }
    public required int SheetSize { get; init; }
    public required int EditionIssued { get; init; }
    public required int EditionSold { get; init; }
    public required string ValidUntil { get; init; }
    public required long? PartnerKey { get; init; }
    public required int Occasion { get; init; }
    public required int StampType { get; init; }
    public required int EditionType { get; init; }
    public required string ReferenceNumber { get; init; }
    public required string PrintingCompany { get; init; }
    public required int PrintType { get; init; }
    public required int PaperType { get; init; }
    public required int SecurityFeatures { get; init; }
    public required int Gum { get; init; }
    public required string Perforation { get; init; }
    public required int Color { get; init; }
    public required int WidthMm { get; init; }
    public required int HeightMm { get; init; }
    /// <summary>
    /// Stored as its integer value, so renumbering MotifKind changes what rows already written
    /// mean.
    /// </summary>
    public required MotifKind Motif { get; init; }
    public required int PictureSeed { get; init; }

    /// <summary>Extra words the keyword search finds the stamp by (country, themes, set and series names).</summary>
    public required string SearchDetails { get; init; }
}
