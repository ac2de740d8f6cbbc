namespace Fennick.LocalService.Collections;

/// <summary>Copies of one stamp in one condition, with the stamp's catalogue prices per condition.</summary>
internal readonly record struct Holding(int AttributeType, int Quantity, double Mint, double Unused, double Postmarked, double PostmarkedSpecial);

/// <summary>
/// Values a collection at catalogue prices. A copy whose condition has a price is worth exactly that price.
/// A copy of unspecified condition, or of a condition without a price, is worth the stamp's cheapest price
/// at the low end, its dearest at the high end and the mean of its prices in the middle. Prices of 0 mean
/// "no price" and are left out.
/// </summary>
internal static class CollectionValue
{
    public static CollectionPriceValues Sum(IEnumerable<Holding> holdings)
    {
        double low = 0, high = 0, medium = 0;
        foreach (var h in holdings.Where(h => h.Quantity > 0))
        {
            var exact = h.AttributeType switch
            {
                CollectionKinds.UnusedQty => h.Unused,
                CollectionKinds.MintQty => h.Mint,
                CollectionKinds.PostmarkedQty => h.Postmarked,
                CollectionKinds.PostmarkedSpecialQty => h.PostmarkedSpecial,
                _ => 0,
            };
            if (exact > 0)
            {
                low += h.Quantity * exact;
                high += h.Quantity * exact;
                medium += h.Quantity * exact;
                continue;
            }

            double[] prices = [.. new[] { h.Mint, h.Unused, h.Postmarked, h.PostmarkedSpecial }.Where(p => p > 0)];
            if (prices.Length > 0)
            {
                low += h.Quantity * prices.Min();
                high += h.Quantity * prices.Max();
                medium += h.Quantity * prices.Average();
            }
        }

        return new CollectionPriceValues(Cents(low), Cents(high), Cents(medium));
    }

    private static float Cents(double amount) => (float)Math.Round(amount, 2, MidpointRounding.AwayFromZero);
}
