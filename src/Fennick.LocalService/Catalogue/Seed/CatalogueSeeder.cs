using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Fills the catalogue tables from one random source: trees, series, sets, stamps, search text, counts.</summary>
internal static class CatalogueSeeder
{
    public static void Seed(SqliteConnection db, SqliteTransaction tx, Random random, int stampCount)
    {
        var regions = TreeWriter.WriteRegions(db, tx, random);
        var themes = TreeWriter.WriteThemes(db, tx, random);
        var factory = new StampFactory(random, regions, themes, stampCount);
        using (var series = db.Command(
            "INSERT INTO catalogue_series (series_key, name_en, name_de) VALUES ($key, $en, $de)",
            tx, ("$key", 0L), ("$en", ""), ("$de", "")))
        using (var sets = new SetWriter(db, tx))
        using (var stamps = new StampWriter(db, tx))
        {
            // Stamps are written as they are made; a stamp's new series and set go in just before it.
            var seriesWritten = 0;
            var setsWritten = 0;
            factory.Generate(stamp =>
            {
                for (; seriesWritten < factory.Series.Count; seriesWritten++)
                {
                    var row = factory.Series[seriesWritten];
                    series.Rerun(("$key", row.Key), ("$en", row.NameEn), ("$de", row.NameDe));
                }

                for (; setsWritten < factory.Sets.Count; setsWritten++)
                {
                    sets.Write(factory.Sets[setsWritten]);
                }

                stamps.Write(stamp);
            });
            stamps.WriteSubtreeIndexes();
        }

        // Random ids and series keys land anywhere in an index; sorting them once is far cheaper than a million scattered inserts.
        db.Execute(CatalogueSchema.StampIndexes, tx);

        WriteCounts(db, tx);
    }

    private static void WriteCounts(SqliteConnection db, SqliteTransaction tx)
    {
        db.Execute(
            "UPDATE catalogue_regions SET stamp_count = " +
            "(SELECT COUNT(*) FROM catalogue_stamp_region_index i WHERE i.region_key = catalogue_regions.region_key)", tx);
        db.Execute(
            "UPDATE catalogue_themes SET stamp_count = " +
            "(SELECT COUNT(*) FROM catalogue_stamp_theme_index i WHERE i.theme_key = catalogue_themes.theme_key)", tx);
        db.Execute(
            "UPDATE catalogue_sets SET total_value = " +
            "(SELECT COALESCE(SUM(s.top_value), 0) FROM catalogue_stamps s WHERE s.set_key = catalogue_sets.set_key)", tx);
    }
}
