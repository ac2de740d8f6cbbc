/*
 * Holds the fixed table of home countries and answers from it: whether a code is known, what the
 * country is called in German or English, and which codes exist. Lookups ignore the case of the
 * code. CollectorSeed draws from Codes by index, so adding or removing a country changes which
 * countries it picks.
 */
using Fennick.LocalService.Records;

namespace Fennick.LocalService.Accounts;

/// <summary>Countries a user can name as home country, with their English and German names.</summary>
internal static class KnownCountries
{
    /// <summary>
    /// Must stay above Codes, whose initializer reads it; static initializers run in textual order.
    /// </summary>
    private static readonly Dictionary<string, (string En, string De)> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["AT"] = ("Austria", "Österreich"),
        ["BE"] = ("Belgium", "Belgien"),
        ["CH"] = ("Switzerland", "Schweiz"),
        ["CZ"] = ("Czechia", "Tschechien"),
        ["DE"] = ("Germany", "Deutschland"),
        ["DK"] = ("Denmark", "Dänemark"),
        ["ES"] = ("Spain", "Spanien"),
        ["FI"] = ("Finland", "Finnland"),
        ["FR"] = ("France", "Frankreich"),
        ["GB"] = ("United Kingdom", "Vereinigtes Königreich"),
        ["HU"] = ("Hungary", "Ungarn"),
        ["IT"] = ("Italy", "Italien"),
        ["LI"] = ("Liechtenstein", "Liechtenstein"),
        ["LU"] = ("Luxembourg", "Luxemburg"),
        ["NL"] = ("Netherlands", "Niederlande"),
        ["NO"] = ("Norway", "Norwegen"),
        ["PL"] = ("Poland", "Polen"),
        ["PT"] = ("Portugal", "Portugal"),
        ["SE"] = ("Sweden", "Schweden"),
        ["SI"] = ("Slovenia", "Slowenien"),
        ["SK"] = ("Slovakia", "Slowakei"),
        ["US"] = ("United States", "Vereinigte Staaten"),
        ["CA"] = ("Canada", "Kanada"),
        ["AU"] = ("Australia", "Australien"),
        ["JP"] = ("Japan", "Japan"),
    };

    /// <summary>The codes in a fixed order (the seed draws from it).</summary>
    public static IReadOnlyList<string> Codes { get; } = [.. Names.Keys.Order(StringComparer.Ordinal)];

    public static bool IsKnown(string code) => Names.ContainsKey(code);

    /// <summary>The country in the language of <paramref name="languageCode"/> ("de" German, otherwise English).</summary>
    public static CountryData? Find(string? code, string languageCode)
    {
        // A missing code and an unknown one both give null, so callers need no check beforehand.
        if (code is null || !Names.TryGetValue(code, out var names))
        {
            return null;
        }

        // The code is returned in capitals whatever the caller's spelling: "at" with "de" gives
        // "Österreich" and "AT". The language comparison is exact, so "DE" as language yields
        // English.
        return new CountryData(languageCode == "de" ? names.De : names.En, code.ToUpperInvariant());
    }
}
