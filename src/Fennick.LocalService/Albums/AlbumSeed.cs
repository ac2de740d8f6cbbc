/*
 * Fills a new database with sample albums and photo items, drawing its choices from the random
 * source in the seed context. Insert walks the users and decides how many albums and photos they
 * get; Album then writes one album row followed by its items. Users must already be stored, since
 * albums reference them, and catalogue regions should be, or the albums use free-text regions. The
 * order of the random draws determines the data.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Albums;

/// <summary>
/// Published and private albums for the demo user and the collectors. Photos are stored as drawing seeds and
/// drawn on their first request, so seeding stays fast.
/// </summary>
internal static class AlbumSeed
{
    private static readonly string[] Names =
    [
        "Meine Schätze", "Sommerbörse", "Doubletten", "Tauschalbum", "Alpine classics", "Old letters",
        "Flugpost", "Sondermarken", "Blocks and sheets", "Erbstücke", "", "Kleinbogen",
    ];

    private static readonly string[] Descriptions =
    [
        "", "Alles postfrisch, ohne Falz.", "Duplicates for swapping, ask me in the chat.",
        "Aus der Sammlung meines Großvaters.", "Used copies with clear postmarks.", "Zu verkaufen, Preis verhandelbar.",
    ];

    private static readonly string[] CustomRegions = ["", "", "Nordic", "Alpenländer", "Übersee", "Benelux"];

    private static readonly string[] PhotoNames = ["", "Vorderseite", "Back side", "Bogen", "Detail", "Stempel"];

    public static void Insert(SeedContext context)
    {
        var random = context.Random;
        // The fixed order keeps a random index pointing at the same region from run to run.
        var regionIds = context.Db.Query(
            "SELECT region_id FROM catalogue_regions WHERE is_country = 1 ORDER BY region_key LIMIT 30",
            r => r.GetString(0),
            context.Tx);
        for (var u = 0; u < context.UserIds.Count; u++)
        {
            // The demo user always has two published albums with photos and a private one.
            var albums = u == 0 ? 3 : random.Next(0, 4);
            for (var a = 0; a < albums; a++)
            {
                // For the first user, albums 0, 1 and 2 get 3, 4 and 5 photos, and the last stays
                // private. Others get up to 3 albums with 0 to 6 photos, about 70% of them
                // published.
                var published = u == 0 ? a < 2 : random.NextDouble() < 0.7;
                var photos = u == 0 ? 3 + a : random.Next(0, 7);
                Album(context, regionIds, context.UserIds[u], published, photos);
            }
        }
    }

    private static void Album(SeedContext context, List<string> regionIds, string userId, bool published, int photos)
    {
        var random = context.Random;
        // Draws 0 to 5 give state 0, 6 to 8 give state 1, and 9 gives state 2.
        var state = random.Next(10) switch { < 6 => 0, < 9 => 1, _ => 2 };
        var useRegion = regionIds.Count > 0 && random.Next(2) == 0;
        var created = AlbumStore.Time((SeedContext.Now - TimeSpan.FromHours(random.Next(24, 24 * 365))).ToUnixTimeMilliseconds());
        // An album has a catalogue region or a free-text one, not both. State 1 alone carries a
        // price, from 5 to 399.75 in quarter steps.
        var album = new PrivateCollection_Album(
            SeedContext.NextGuid(random),
            userId,
            created,
            created,
            Names[random.Next(Names.Length)],
            Descriptions[random.Next(Descriptions.Length)],
            useRegion ? regionIds[random.Next(regionIds.Count)] : null,
            useRegion ? "" : CustomRegions[random.Next(CustomRegions.Length)],
            published,
            state,
            state == 1 ? random.Next(5, 400) + random.Next(0, 4) * 0.25m : 0m,
            random.Next(4) == 0 ? "1" : "0");
        AlbumStore.Insert(context.Db, context.Tx, album);
        var createdMs = new DateTimeOffset(created).ToUnixTimeMilliseconds();
        for (var p = 0; p < photos; p++)
        {
            var item = new PrivateCollection_Item(
                SeedContext.NextGuid(random), SeedContext.NextGuid(random), album.Created, album.Created,
                PhotoNames[random.Next(PhotoNames.Length)], "", album);
            // Spacing the items a minute apart keeps them in insertion order when sorted by time.
            // The drawing seed starts at 1 because ItemSeed reports 0 for uploads.
            AlbumStore.InsertItem(context.Db, context.Tx, item, createdMs + (p + 1) * 60_000, random.NextInt64(1, long.MaxValue));
        }
    }
}
