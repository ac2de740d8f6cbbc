/*
 * Tests the generated stamp catalogue in two ways. Two tests run StampFactory directly through
 * Generate and look at repeatability and variety. The third starts a service with a small
 * catalogue, replays the same random sequence in a second factory, and compares the result with
 * the rows read from the service's database. It depends on drawing random numbers in exactly the
 * order the seeding does, so a change to that order must be repeated here.
 */
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class CatalogueSeedTests
{
    [Fact]
    public void TheSameSeedGivesTheSameCatalogueAndAnotherSeedAnotherOne()
    {
        var first = Generate(42);
        var again = Generate(42);
        var other = Generate(43);

        Assert.Equal(Fingerprint(first), Fingerprint(again));
        // The first 100 stamps are enough to tell two seeds apart; the equality above covers the
        // full lists.
        Assert.NotEqual(Fingerprint(first).Take(100), Fingerprint(other).Take(100));
    }

    [Fact]
    public void TheCatalogueHasTheVarietyThePagesShow()
    {
        var stamps = Generate(7).Stamps;

        Assert.True(stamps.Count >= 20_000);
        Assert.Equal(stamps.Count, stamps.Select(s => s.Id).Distinct().Count());
        // The form of a version 4 UUID in lower case: the third group starts with 4 and the fourth
        // with 8, 9, a or b.
        Assert.All(stamps, s => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", s.Id));
        Assert.Contains(stamps, s => s.Mint == 0 || s.Unused == 0 || s.Postmarked == 0);
        // Dates come in partial forms: a month without a day here, and no month at all in the next
        // check, both written as 0.
        Assert.Contains(stamps, s => s.Day == 0 && s.Month > 0);
        Assert.Contains(stamps, s => s.Month == 0);
        Assert.Contains(stamps, s => s.Sid.Length > 0);
        Assert.Contains(stamps, s => s.Sid.Length == 0);
        Assert.Contains(stamps, s => s.SetKey is null && s.SeriesKey is null);
        Assert.Contains(stamps, s => s.Engraver.Length > 0);
        Assert.True(stamps.Count(s => s.NameEn != s.NameDe) > stamps.Count / 2);
        Assert.True(stamps.Count(s => s.RegionKeys.Count > 1) > 1000);
    }

    [Fact]
    public async Task TheSeededTablesHoldExactlyTheGeneratedStampsWithTheirLinksAndIndexes()
    {
        // The same count goes to the service and to the factory below; with different counts the
        // lists could not match.
        const int stamps = 1_500;
        await using var service = await TestService.StartAsync(o => o with { StampCount = stamps });
        var options = service.Service.Options;
        var random = new Random(SeedContext.StableSeed(options.Seed, "catalogue"));
        // The trees draw their ids first, from the same random source, as the catalogue seed does.
        foreach (var _ in RegionTree.All.Where(r => r.FixedId is null).Concat<object>(ThemeTree.All.Where(t => t.FixedId is null)))
        {
            // The id is thrown away, as the call is made just to advance the random source. Nodes
            // with a fixed id draw nothing and are filtered out; one draw too many or too few
            // would shift all stamps that follow.
            SeedContext.NextGuid(random);
        }

        var factory = new StampFactory(
            random,
            new TreeNodes(RegionTree.All.Select(r => (r.Code, r.Parents))),
            new TreeNodes(ThemeTree.All.Select(t => (t.Code, TreeWriter.Parents(t)))),
            stamps);
        factory.Generate();
        using var db = SearchReference.Open(service.DataDirectory);

        // Both sides build one text per stamp. A null series or set key becomes empty text in C#,
        // so the SQL needs COALESCE: joining NULL with || would make the whole row NULL. The inner
        // queries sort by position, so the order of a stamp's regions and themes is compared too.
        Assert.Equal(
            factory.Stamps.Select(s => $"{s.Key} {s.Id} {s.NameDe} {s.Year} {s.SeriesKey} {s.SetKey} {s.SetPosition} {s.PictureSeed} " +
                $"{string.Join(',', s.RegionKeys)} {string.Join(',', s.ThemeKeys)}"),
            Rows(db, """
                SELECT s.stamp_key || ' ' || s.stamp_id || ' ' || s.name_de || ' ' || s.year || ' ' || COALESCE(s.series_key, '') || ' ' ||
                    COALESCE(s.set_key, '') || ' ' || s.set_position || ' ' || s.picture_seed || ' ' ||
                    (SELECT group_concat(region_key, ',') FROM (SELECT region_key FROM catalogue_stamp_regions r WHERE r.stamp_key = s.stamp_key ORDER BY position)) || ' ' ||
                    (SELECT group_concat(theme_key, ',') FROM (SELECT theme_key FROM catalogue_stamp_themes t WHERE t.stamp_key = s.stamp_key ORDER BY position))
                FROM catalogue_stamps s ORDER BY s.stamp_key
                """));
        Assert.Equal(
            factory.Sets.Select(s => $"{s.Key} {s.Id} {s.NameEn}"),
            Rows(db, "SELECT set_key || ' ' || set_id || ' ' || name_en FROM catalogue_sets ORDER BY set_key"));
        // SQLite stores no SQL text for indexes it creates itself for keys and unique columns, so
        // the sql IS NOT NULL condition leaves the explicitly created ones.
        Assert.Equal(
            ["catalogue_stamps_id", "catalogue_stamps_image", "catalogue_stamps_series", "catalogue_stamps_set"],
            Rows(db, "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'catalogue_stamps' AND sql IS NOT NULL ORDER BY name"));
    }

    /// <summary>
    /// The query must yield one text column without NULL, since GetString throws on NULL.
    /// </summary>
    private static List<string> Rows(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return rows;
    }

    /// <summary>
    /// Hands a fresh random source straight to the factory without drawing tree ids first, so its
    /// stamps differ from those of a service with the same seed. No count is passed, so the
    /// factory's default size applies.
    /// </summary>
    private static StampFactory Generate(int seed)
    {
        var random = new Random(seed);
        var factory = new StampFactory(
            random,
            new TreeNodes(RegionTree.All.Select(r => (r.Code, r.Parents))),
            new TreeNodes(ThemeTree.All.Select(t => (t.Code, TreeWriter.Parents(t)))));
        factory.Generate();
        return factory;
    }

    /// <summary>
    /// One line per stamp in generated order, so a changed order counts as a difference as well as
    /// a changed value.
    /// </summary>
    private static List<string> Fingerprint(StampFactory factory) =>
        [.. factory.Stamps.Select(s => $"{s.Id} {s.ImageId} {s.NameDe} {s.Year}-{s.Month}-{s.Day} {s.Mint} {s.PictureSeed} {s.SetKey}")];
}
