/*
 * Fills the database with generated collections for the users in the seed context, writing through
 * CollectionStore inside the context's transaction. Insert picks a list's name, size and source of
 * stamps, Fill writes the collection with its items, and Quantities makes up the copies per
 * condition. They share the context's one Random, so an added, dropped or reordered draw changes
 * what is generated after it.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Collections;

/// <summary>
/// Every collector's three lists over seeded stamps. Wishlists and offers draw from a shared pool of sought
/// stamps, so that several collectors offer or seek the same stamp.
/// </summary>
internal static class CollectionSeed
{
    private const int PoolSize = 400;

    public static void Insert(SeedContext context)
    {
        var random = context.Random;
        var stamps = context.Db.Query("SELECT stamp_key FROM catalogue_stamps ORDER BY stamp_key", r => r.GetInt64(0), context.Tx);
        // Draws with repetition and then drops repeats, so the pool can hold fewer than PoolSize
        // stamps. Fill relies on Distinct: its loop would not end on a list with fewer different
        // stamps than it asks for.
        var pool = Enumerable.Range(0, Math.Min(PoolSize, stamps.Count)).Select(_ => stamps[random.Next(stamps.Count)]).Distinct().ToList();
        for (var u = 0; u < context.UserIds.Count; u++)
        {
            var userId = context.UserIds[u];
            var german = context.Db.Scalar("SELECT language FROM users WHERE id = $id", context.Tx, ("$id", userId)) as string == "de";
            var demo = u == 0;
            // The demo user has all three lists; a few collectors have no offers list yet.
            Fill(context, userId, german ? "Meine Sammlung" : "My collection", CollectionKinds.MyStamps, stamps, demo ? 60 : random.Next(5, 80), demo);
            Fill(context, userId, german ? "Wunschliste" : "Wishlist", CollectionKinds.Wishlist, pool, demo ? 25 : random.Next(0, 30), demo);
            if (demo || random.Next(10) != 0)
            {
                Fill(context, userId, german ? "Angebote" : "Offers", CollectionKinds.Offers, pool, demo ? 15 : random.Next(0, 20), demo);
            }
        }
    }

    private static void Fill(SeedContext context, string userId, string name, int type, List<long> from, int count, bool demo)
    {
        var random = context.Random;
        var collectionId = SeedContext.NextGuid(random);
        var created = (SeedContext.Now - TimeSpan.FromDays(random.Next(30, 900))).ToUnixTimeMilliseconds();
        CollectionStore.Insert(context.Db, context.Tx, collectionId, userId, name, type, created);
        var chosen = new HashSet<long>();
        // The cap at from.Count lets the loop end on a short list: 25 wishes from a pool of 10
        // become 10.
        while (chosen.Count < Math.Min(count, from.Count))
        {
            chosen.Add(from[random.Next(from.Count)]);
        }

        var added = created;
        foreach (var stamp in chosen)
        {
            // Steps of one minute to just under an hour give rising times. Even 79 stamps span
            // less than four days, so they stay before SeedContext.Now, the list being at least 30
            // days old.
            added += random.Next(60_000, 3_600_000);
            CollectionStore.AddItem(context.Db, context.Tx, collectionId, stamp, added);
            foreach (var attribute in Quantities(random, type, demo))
            {
                CollectionStore.SetAttribute(context.Db, context.Tx, collectionId, stamp, attribute);
            }
        }
    }

    /// <summary>Own stamps in one or two conditions; wishes and offers mostly a single copy.</summary>
    private static IEnumerable<Collections2CollectiblesAttribute> Quantities(Random random, int type, bool demo)
    {
        int[] conditions = [CollectionKinds.MintQty, CollectionKinds.PostmarkedQty, CollectionKinds.UnusedQty, CollectionKinds.UnspecifiedQty];
        var kinds = type == CollectionKinds.MyStamps ? random.Next(1, 3) : 1;
        var first = random.Next(conditions.Length);
        for (var k = 0; k < kinds; k++)
        {
            var count = type == CollectionKinds.MyStamps ? random.Next(1, demo ? 4 : 6) : 1;
            // Wrapping around keeps two conditions different: first = 3 gives UnspecifiedQty, then
            // MintQty. A repeated type would make SetAttribute overwrite the first count.
            yield return new Collections2CollectiblesAttribute(conditions[(first + k) % conditions.Length], "", count, 0f);
        }
    }
}
