/*
 * Chooses a stamp's currency from its country and year and draws a matching face value as text.
 * StampFactory calls CurrencyOf first and passes the result to Draw, which multiplies a base
 * amount by the currency's factor, or by 1 if it has none.
 */
using System.Globalization;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Currencies and face values of seeded stamps; euro countries used their own currency before 2002.</summary>
internal static class FaceValues
{
    private static readonly Dictionary<string, string> PreEuro = new(StringComparer.Ordinal)
    {
        ["DE"] = "DM", ["AT"] = "ATS", ["FR"] = "FRF", ["IT"] = "ITL", ["ES"] = "ESP", ["NL"] = "NLG",
        ["BE"] = "BEF", ["LU"] = "LUF", ["FI"] = "FIM", ["PT"] = "PTE", ["GR"] = "GRD", ["IE"] = "IEP",
        ["MC"] = "FRF", ["SM"] = "ITL", ["VA"] = "ITL",
    };

    /// <summary>Currencies whose stamps carry large numbers.</summary>
    private static readonly Dictionary<string, int> Scale = new(StringComparer.Ordinal)
    {
        ["ITL"] = 500, ["ESP"] = 50, ["BEF"] = 20, ["LUF"] = 20, ["PTE"] = 50, ["GRD"] = 100, ["JPY"] = 100,
        ["HUF"] = 100, ["KRW"] = 500, ["CZK"] = 10, ["INR"] = 10, ["THB"] = 10, ["ARS"] = 10, ["MXN"] = 10,
        ["EGP"] = 2, ["KES"] = 50, ["SEK"] = 5, ["NOK"] = 5, ["DKK"] = 5, ["FRF"] = 3, ["CNY"] = 2,
    };

    /// <summary>
    /// Surcharge picks by position, so the order matters: indexes 1 to 5 are 0.10 to 0.60.
    /// </summary>
    private static readonly decimal[] Amounts = [0.05m, 0.10m, 0.20m, 0.30m, 0.50m, 0.60m, 0.80m, 1.00m, 1.10m, 1.40m, 1.50m, 2.00m, 3.00m, 5.00m];

    /// <summary>
    /// France gives "FRF" for 1975 and "EUR" from 2002; a country whose currency is not the euro
    /// keeps it for all years.
    /// </summary>
    public static string CurrencyOf(RegionSeed country, int year) =>
        country.Currency == "EUR" && year < 2002 && PreEuro.TryGetValue(country.Code, out var old) ? old : country.Currency;

    /// <summary>A face value with "," as decimal separator, two decimals, as the stamp prints it.</summary>
    public static string Draw(Random random, string currency)
    {
        // A base amount of 1.10 in "ITL" becomes 550.00 and is returned as "550,00".
        var amount = Amounts[random.Next(Amounts.Length)] * (Scale.TryGetValue(currency, out var factor) ? factor : 1);
        return Format(amount);
    }

    public static string Surcharge(Random random) => "+" + Format(Amounts[random.Next(1, 6)]);

    /// <summary>
    /// The invariant culture guarantees a point to replace and no thousands separators, whatever
    /// the machine's settings.
    /// </summary>
    private static string Format(decimal amount) => amount.ToString("0.00", CultureInfo.InvariantCulture).Replace('.', ',');
}
