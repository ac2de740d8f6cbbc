using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Prices;

/// <summary>
/// Community prices near the catalogue values for every tenth stamp, entered by seeded collectors (the demo
/// user among them), with a few votes each.
/// </summary>
internal static class PriceSeed
{
    public static void Insert(SeedContext context)
    {
        var random = context.Random;
        var stamps = context.Db.Query(
            "SELECT stamp_key, unused, mint, postmarked FROM catalogue_stamps WHERE stamp_key % 10 = 1 ORDER BY stamp_key",
            r => (Key: r.GetInt64(0), Values: new[] { r.GetDouble(1), r.GetDouble(2), r.GetDouble(3) }),
            context.Tx);
        var now = SeedContext.Now.ToUnixTimeMilliseconds();
        using var insert = new BulkInsert(context.Db, PriceStore.InsertSql);
        using var rate = new BulkInsert(context.Db, PriceStore.RateSql);
        foreach (var (key, values) in stamps)
        {
            var taken = new HashSet<(string, int)>();
            for (var n = random.Next(1, 6); n > 0; n--)
            {
                var user = context.UserIds[random.Next(context.UserIds.Count)];
                var type = random.Next(3);
                if (!taken.Add((user, type)))
                {
                    continue;
                }

                var reference = values[type] > 0 ? values[type] : 0.5 + random.NextDouble() * 3;
                var value = Math.Round((decimal)(reference * (0.6 + random.NextDouble() * 0.8)), 2);
                var priceId = SeedContext.NextGuid(random);
                var created = now - random.Next(1, 400) * 86_400_000L;
                insert.Run(Positional(PriceStore.InsertValues(priceId, key, user, new PriceInput(type, 0, Math.Max(0.05m, value), "EUR"), created)));
                foreach (var voter in context.UserIds.Where(_ => random.NextDouble() < 0.08))
                {
                    rate.Run(Positional(PriceStore.RateValues(SeedContext.NextGuid(random), priceId, voter, random.NextDouble() < 0.7, created)));
                }
            }
        }
    }

    /// <summary>The values of named parameters listed in the order they first appear in their statement, as positions number them.</summary>
    private static object?[] Positional((string Name, object? Value)[] named) => [.. named.Select(p => p.Value)];
}
