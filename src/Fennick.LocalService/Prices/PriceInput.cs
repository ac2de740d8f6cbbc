using System.Text.RegularExpressions;
using Fennick.LocalService.Http;

namespace Fennick.LocalService.Prices;

/// <summary>The price fields of a create or update request.</summary>
internal sealed partial record PriceInput(int PriceType, int PriceSource, decimal PriceValue, string PriceCurrency)
{
    public const decimal MaxValue = 1_000_000m;

    /// <summary>Reads "priceType", "priceSource", "priceValue" and "priceCurrency"; null with the reader's error set otherwise.</summary>
    public static PriceInput? Read(QueryReader query, out string? refusal)
    {
        refusal = null;
        var type = query.Int("priceType", -1, 0, 2);
        var source = query.Int("priceSource", 0, 0, 2);
        var currency = query.Text("priceCurrency", "EUR");
        if (!query.Has("priceType"))
        {
            refusal = "\"priceType\" is required (0 unmounted mint, 1 mounted mint, 2 used).";
        }
        else if (!query.Has("priceValue"))
        {
            refusal = "\"priceValue\" is required.";
        }
        else if (!Currency().IsMatch(currency))
        {
            refusal = "\"priceCurrency\" must be a three-letter currency code such as EUR.";
        }

        // Cents are what is kept, so the check is on the rounded amount: 0.004 would otherwise be stored as a price of 0.
        var value = Math.Round(query.Amount("priceValue", 0m, MaxValue), 2);
        if (refusal is null && query.Error is null && value <= 0)
        {
            refusal = "\"priceValue\" must be at least 0.01.";
        }

        return refusal is null && query.Error is null ? new PriceInput(type, source, value, currency) : null;
    }

    [GeneratedRegex("^[A-Z]{3}$")]
    private static partial Regex Currency();
}
