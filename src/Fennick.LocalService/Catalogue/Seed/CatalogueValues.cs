/*
 * Derives four condition prices from a stamp's year and the seeder's random source, all scaled
 * from one base value so that they stay related.
 */
namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Catalogue prices per condition: older stamps are worth more; some conditions have no price (0).</summary>
internal static class CatalogueValues
{
    public readonly record struct Prices(float Mint, float Unused, float Postmarked, float PostmarkedSpecial);

    public static Prices Draw(Random random, int year)
    {
        var age = Math.Max(1, 2026 - year);
        // For 1926 the age is 100 and the base falls between about 25 and 88; for 2025 it stays
        // near 0.3.
        var basis = 0.3 + Math.Pow(age, 1.7) / 40 * (0.4 + random.NextDouble());
        var unused = Round(basis * (0.9 + random.NextDouble() * 0.6));
        // The extra draw happens only after 1990, so the year affects how many random values are
        // consumed.
        var mint = year > 1990 && random.NextDouble() < 0.6 ? 0 : Round(unused * 0.55);
        var postmarked = Round(basis * (0.2 + random.NextDouble() * 0.6));
        var special = Round(postmarked * 1.8 + 0.5);
        return new Prices(
            Maybe(random, mint),
            Maybe(random, unused),
            Maybe(random, postmarked),
            random.NextDouble() < 0.3 ? 0 : special);
    }

    /// <summary>
    /// Drops about one price in eight to 0.
    /// </summary>
    private static float Maybe(Random random, float value) => random.NextDouble() < 0.12 ? 0 : value;

    private static float Round(double value) => (float)(Math.Round(value * 10) / 10);
}
