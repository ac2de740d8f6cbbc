using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Fills the catalogue tables from one random source: trees, series, sets, stamps, search text, counts.</summary>
internal static class CatalogueSeeder
{
    public static void Seed(SqliteConnection db, SqliteTransaction tx, Random random)
    {
        var regions = TreeWriter.WriteRegions(db, tx, random);
        var themes = TreeWriter.WriteThemes(db, tx, random);
        var factory = new StampFactory(random, regions, themes);
        factory.Generate();
        WriteSeries(db, tx, factory.Series);
        WriteSets(db, tx, factory.Sets);
        StampWriter.Write(db, tx, factory.Stamps);
        WriteCounts(db, tx);
    }

    private static void WriteSeries(SqliteConnection db, SqliteTransaction tx, IEnumerable<SeriesRow> series)
    {
        using var insert = db.Command(
            "INSERT INTO catalogue_series (series_key, name_en, name_de) VALUES ($key, $en, $de)",
            tx, ("$key", 0L), ("$en", ""), ("$de", ""));
        foreach (var row in series)
        {
            insert.Rerun(("$key", row.Key), ("$en", row.NameEn), ("$de", row.NameDe));
        }
    }

    private static void WriteSets(SqliteConnection db, SqliteTransaction tx, IEnumerable<SetRow> sets)
    {
        using var insert = db.Command(
            "INSERT INTO catalogue_sets (set_key, set_id, set_number, name_en, name_de, sort_en, sort_de, year, total_value) " +
            "VALUES ($key, $id, $number, $en, $de, $sortEn, $sortDe, $year, 0)",
            tx, ("$key", 0L), ("$id", ""), ("$number", ""), ("$en", ""), ("$de", ""), ("$sortEn", ""), ("$sortDe", ""), ("$year", 0));
        using var text = db.Command(
            "INSERT INTO catalogue_set_text (rowid, names) VALUES ($key, $names)", tx, ("$key", 0L), ("$names", ""));
        foreach (var row in sets)
        {
            insert.Rerun(("$key", row.Key), ("$id", row.Id), ("$number", row.Number), ("$en", row.NameEn), ("$de", row.NameDe),
                ("$sortEn", SortKeys.Of(row.NameEn)), ("$sortDe", SortKeys.Of(row.NameDe)), ("$year", row.Year));
            text.Rerun(("$key", row.Key), ("$names", row.NameEn + " " + row.NameDe + " " + row.Number));
        }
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
