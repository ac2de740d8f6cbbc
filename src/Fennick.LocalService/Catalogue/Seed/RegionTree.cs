/*
 * Supplies the fixed geography that seeding starts from, as a flat list in which each node names
 * its parents by code. A node may have several parents, so the structure is a graph with shared
 * children and not a strict tree. StampFactory takes the countries from it to share out stamps by
 * weight, and reads their currency, language and code to shape each issue. The codes are the link
 * between the parts: FaceValues, StampFactory and StampPictures compare them as literal strings,
 * so renaming one here means changing it there too.
 */
namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>One node of the seeded region tree; <see cref="Parents"/> lists the codes of every node that lists it.</summary>
internal sealed record RegionSeed(
    string Code,
    string NameEn,
    string NameDe,
    string? FixedId,
    IReadOnlyList<string> Parents,
    bool IsCountry,
    string Currency = "",
    string Language = "en",
    int Weight = 0);

/// <summary>
/// The seeded regions: continents, countries and sub-regions. The four home countries keep the ids the client
/// knows, and they are also listed under the grouping of German-speaking countries. The continent is named
/// "Europa" in both languages: the client's filter recognises that grouping by this very name.
/// </summary>
internal static class RegionTree
{
    /// <summary>
    /// The client knows these four ids, so they must not change. They reach the tree through the
    /// FixedId argument of the matching country; nodes without a preset id pass null.
    /// </summary>
    public const string AustriaId = "3df3451c-f27d-4abd-b6da-cf4f89552418";
    public const string LiechtensteinId = "3671d490-659f-45ed-a1ba-1a30ce40bf9b";
    public const string GermanyId = "d9286ffa-8094-46bb-be02-d82b08da8f24";
    public const string SwitzerlandId = "d7f42915-bab8-44dd-9604-9a96b678615e";

    /// <summary>
    /// Built once and shared. Groupings come first, then countries, then sub-regions, so each
    /// parent stands before its children; codes are unique, and lookups by code rely on that. Only
    /// countries carry a weight, and the weights add up to 279: Germany's 40 is about 14% of the
    /// stamps, while a weight of 2 is about 0.7%. Changing one weight therefore shifts the share of
    /// all other countries. The currency "EUR" also triggers the older currencies and the end of
    /// validity for stamps before 2002. As languages, StampFactory treats "de" and "fr" specially;
    /// with any other value the original name is the English one. Sub-region codes must match those
    /// StampFactory.SubRegion returns.
    /// </summary>
    public static IReadOnlyList<RegionSeed> All { get; } =
    [
        new("EU", "Europa", "Europa", null, [], false),
        new("AS", "Asia", "Asien", null, [], false),
        new("AF", "Africa", "Afrika", null, [], false),
        new("AM", "Americas", "Amerika", null, [], false),
        new("OC", "Oceania", "Ozeanien", null, [], false),
        new("DACH", "German-speaking countries", "Deutschsprachige Länder", null, [], false),

        new("DE", "Germany", "Deutschland", GermanyId, ["EU", "DACH"], true, "EUR", "de", 40),
        new("AT", "Austria", "Österreich", AustriaId, ["EU", "DACH"], true, "EUR", "de", 30),
        new("CH", "Switzerland", "Schweiz", SwitzerlandId, ["EU", "DACH"], true, "CHF", "de", 30),
        new("LI", "Liechtenstein", "Liechtenstein", LiechtensteinId, ["EU", "DACH"], true, "CHF", "de", 15),
        new("FR", "France", "Frankreich", null, ["EU"], true, "EUR", "fr", 14),
        new("IT", "Italy", "Italien", null, ["EU"], true, "EUR", "it", 10),
        new("ES", "Spain", "Spanien", null, ["EU"], true, "EUR", "es", 8),
        new("GB", "United Kingdom", "Großbritannien", null, ["EU"], true, "GBP", "en", 14),
        new("NL", "Netherlands", "Niederlande", null, ["EU"], true, "EUR", "en", 6),
        new("BE", "Belgium", "Belgien", null, ["EU"], true, "EUR", "fr", 6),
        new("LU", "Luxembourg", "Luxemburg", null, ["EU"], true, "EUR", "fr", 4),
        new("DK", "Denmark", "Dänemark", null, ["EU"], true, "DKK", "en", 4),
        new("SE", "Sweden", "Schweden", null, ["EU"], true, "SEK", "en", 5),
        new("NO", "Norway", "Norwegen", null, ["EU"], true, "NOK", "en", 4),
        new("FI", "Finland", "Finnland", null, ["EU"], true, "EUR", "en", 3),
        new("PL", "Poland", "Polen", null, ["EU"], true, "PLN", "en", 5),
        new("CZ", "Czechia", "Tschechien", null, ["EU"], true, "CZK", "en", 4),
        new("HU", "Hungary", "Ungarn", null, ["EU"], true, "HUF", "en", 4),
        new("PT", "Portugal", "Portugal", null, ["EU"], true, "EUR", "es", 3),
        new("GR", "Greece", "Griechenland", null, ["EU"], true, "EUR", "en", 3),
        new("IE", "Ireland", "Irland", null, ["EU"], true, "EUR", "en", 3),
        new("MC", "Monaco", "Monaco", null, ["EU"], true, "EUR", "fr", 3),
        new("SM", "San Marino", "San Marino", null, ["EU"], true, "EUR", "it", 3),
        new("VA", "Vatican City", "Vatikanstadt", null, ["EU"], true, "EUR", "it", 3),
        new("JP", "Japan", "Japan", null, ["AS"], true, "JPY", "en", 5),
        new("CN", "China", "China", null, ["AS"], true, "CNY", "en", 5),
        new("IN", "India", "Indien", null, ["AS"], true, "INR", "en", 3),
        new("KR", "South Korea", "Südkorea", null, ["AS"], true, "KRW", "en", 2),
        new("TH", "Thailand", "Thailand", null, ["AS"], true, "THB", "en", 2),
        new("IL", "Israel", "Israel", null, ["AS"], true, "ILS", "en", 2),
        new("ZA", "South Africa", "Südafrika", null, ["AF"], true, "ZAR", "en", 2),
        new("EG", "Egypt", "Ägypten", null, ["AF"], true, "EGP", "en", 2),
        new("KE", "Kenya", "Kenia", null, ["AF"], true, "KES", "en", 2),
        new("MA", "Morocco", "Marokko", null, ["AF"], true, "MAD", "fr", 2),
        new("US", "United States", "Vereinigte Staaten", null, ["AM"], true, "USD", "en", 10),
        new("CA", "Canada", "Kanada", null, ["AM"], true, "CAD", "en", 4),
        new("BR", "Brazil", "Brasilien", null, ["AM"], true, "BRL", "es", 3),
        new("AR", "Argentina", "Argentinien", null, ["AM"], true, "ARS", "es", 2),
        new("MX", "Mexico", "Mexiko", null, ["AM"], true, "MXN", "es", 2),
        new("AU", "Australia", "Australien", null, ["OC"], true, "AUD", "en", 4),
        new("NZ", "New Zealand", "Neuseeland", null, ["OC"], true, "NZD", "en", 3),

        new("DE-BRD", "Federal Republic", "Bundesrepublik", null, ["DE"], false),
        new("DE-DDR", "German Democratic Republic", "DDR", null, ["DE"], false),
        new("DE-BLN", "Berlin (West)", "Berlin (West)", null, ["DE"], false),
        new("AT-1R", "First Republic", "Erste Republik", null, ["AT"], false),
        new("AT-2R", "Second Republic", "Zweite Republik", null, ["AT"], false),
        new("CH-UNO", "UN Geneva", "UNO Genf", null, ["CH"], false),
        new("CH-PJ", "Pro Juventute", "Pro Juventute", null, ["CH"], false),
        new("GB-GG", "Guernsey", "Guernsey", null, ["GB"], false),
        new("GB-JE", "Jersey", "Jersey", null, ["GB"], false),
        new("GB-IM", "Isle of Man", "Isle of Man", null, ["GB"], false),
        new("US-UN", "UN New York", "UNO New York", null, ["US"], false),
    ];
}
