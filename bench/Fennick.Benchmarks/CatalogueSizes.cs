namespace Fennick.Benchmarks;

/// <summary>
/// Catalogue sizes the search benchmarks run at: 22,000 (the default), 220,000 and 1,000,000 stamps, or the
/// comma-separated list in FENNICK_BENCH_STAMPS for a shorter run.
/// </summary>
internal static class CatalogueSizes
{
    public static IEnumerable<int> All()
    {
        var configured = Environment.GetEnvironmentVariable("FENNICK_BENCH_STAMPS");
        return string.IsNullOrWhiteSpace(configured)
            ? [22_000, 220_000, 1_000_000]
            : configured.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture));
    }
}
