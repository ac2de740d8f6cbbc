/*
 * Inserts each generated set twice: as a row of the set table and as an entry of the text table
 * used for searching. Both commands are created once with placeholder values and rerun with new
 * ones for each set, inside the caller's transaction. Dispose releases the commands but leaves the
 * transaction to the caller.
 */
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Writes generated sets with their search text; values are summed from their stamps afterwards.</summary>
internal sealed class SetWriter : IDisposable
{
    private readonly SqliteCommand insert;
    private readonly SqliteCommand text;

    public SetWriter(SqliteConnection db, SqliteTransaction tx)
    {
        // The total starts at 0 and is filled in by CatalogueSeeder once the stamps exist.
        insert = db.Command(
            "INSERT INTO catalogue_sets (set_key, set_id, set_number, name_en, name_de, sort_en, sort_de, year, total_value) " +
            "VALUES ($key, $id, $number, $en, $de, $sortEn, $sortDe, $year, 0)",
            tx, ("$key", 0L), ("$id", ""), ("$number", ""), ("$en", ""), ("$de", ""), ("$sortEn", ""), ("$sortDe", ""), ("$year", 0));
        text = db.Command(
            "INSERT INTO catalogue_set_text (rowid, names) VALUES ($key, $names)", tx, ("$key", 0L), ("$names", ""));
    }

    public void Write(SetRow row)
    {
        insert.Rerun(("$key", row.Key), ("$id", row.Id), ("$number", row.Number), ("$en", row.NameEn), ("$de", row.NameDe),
            ("$sortEn", SortKeys.Of(row.NameEn)), ("$sortDe", SortKeys.Of(row.NameDe)), ("$year", row.Year));
        // The rowid equals the set key, which ties a text match to its set. Both languages and the
        // number are searchable.
        text.Rerun(("$key", row.Key), ("$names", row.NameEn + " " + row.NameDe + " " + row.Number));
    }

    public void Dispose()
    {
        insert.Dispose();
        text.Dispose();
    }
}
