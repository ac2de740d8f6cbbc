/*
 * Turns each StampRow into one stamp row, one link row per region and theme, and one search text
 * row, through four insert statements prepared once and reused for each stamp. The caller owns the
 * connection and transaction, calls Write for each stamp, then WriteSubtreeIndexes once, and
 * finally disposes the writer. The index step reads the link tables filled by Write and the
 * ancestor tables filled by TreeWriter, so both must be complete before it runs.
 */
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Writes generated stamps with their region and theme links, the search text and the subtree indexes.</summary>
internal sealed class StampWriter : IDisposable
{
    /// <summary>
    /// Values must list its entries in exactly this order, because the placeholders are bound by
    /// position: a swap puts data in the wrong column without a compile error. Four columns have no
    /// StampRow property of their own: sort_en and sort_de come from SortKeys, top_value is the
    /// highest of the four prices, and price_source is a fixed text.
    /// </summary>
    private static readonly string[] Columns =
    [
        "stamp_key", "stamp_id", "sid", "image_id", "name_en", "name_de", "sort_en", "sort_de", "original_name", "series_key",
        "set_key", "set_position", "country_key", "designer", "engraver", "year", "month", "day", "mint", "unused",
        "postmarked", "postmarked_special", "top_value", "description_en", "description_de", "price_updated", "price_source",
        "face_value", "face_value_addition", "face_value_currency", "post_company", "sheet_size", "edition_issued",
        "edition_sold", "valid_until", "partner_key", "occasion", "stamp_type", "edition_type", "reference_number",
        "printing_company", "print_type", "paper_type", "security_features", "gum", "perforation", "color", "width_mm",
        "height_mm", "motif", "picture_seed",
    ];

    private readonly SqliteConnection db;
    private readonly SqliteTransaction tx;
    private readonly BulkInsert insert;
    private readonly BulkInsert region;
    private readonly BulkInsert theme;
    private readonly BulkInsert text;

    public StampWriter(SqliteConnection db, SqliteTransaction tx)
    {
        this.db = db;
        this.tx = tx;
        // One question mark is made per column name, so the placeholder count follows Columns by
        // itself; only Values has to be kept in step by hand.
        insert = new BulkInsert(db, $"INSERT INTO catalogue_stamps ({string.Join(", ", Columns)}) VALUES ({string.Join(", ", Columns.Select(_ => "?"))})");
        region = new BulkInsert(db, "INSERT INTO catalogue_stamp_regions (stamp_key, position, region_key) VALUES (?, ?, ?)");
        theme = new BulkInsert(db, "INSERT INTO catalogue_stamp_themes (stamp_key, position, theme_key) VALUES (?, ?, ?)");
        text = new BulkInsert(db, "INSERT INTO catalogue_stamp_text (rowid, names, details) VALUES (?, ?, ?)");
    }

    /// <summary>
    /// Call once per stamp; a repeated key would collide on the rowid of the search text.
    /// </summary>
    public void Write(StampRow stamp)
    {
        insert.Run(Values(stamp));
        WriteLinks(region, stamp.Key, stamp.RegionKeys);
        WriteLinks(theme, stamp.Key, stamp.ThemeKeys);
        // Both names and the original name go into one column, the supporting words into another,
        // so a search can tell a hit in the name from one in the details. The rowid is the stamp
        // key, which leads from a text hit back to its stamp.
        text.Run(stamp.Key, $"{stamp.NameEn} {stamp.NameDe} {stamp.OriginalName}", $"{stamp.SearchDetails} {stamp.Designer} {stamp.Engraver}");
    }

    /// <summary>
    /// Every stamp under every ancestor of its regions and themes, in two set-wide statements, once all are
    /// written; sorted by the index tables' keys, so that each row is appended instead of placed at random.
    /// </summary>
    public void WriteSubtreeIndexes()
    {
        // DISTINCT is needed because two links of one stamp can share ancestors. With themes, a
        // stamp under BIRDS-PREY and BIRDS-SONG joins to three ancestors each, six rows, but BIRDS
        // and ANIMALS occur twice, so four remain. Each node is its own ancestor, which keeps the
        // directly linked region in the index too.
        db.Execute(
            "INSERT INTO catalogue_stamp_region_index (region_key, stamp_key) SELECT DISTINCT a.ancestor_key, l.stamp_key " +
            "FROM catalogue_stamp_regions l JOIN catalogue_region_ancestors a ON a.region_key = l.region_key ORDER BY 1, 2",
            tx);
        db.Execute(
            "INSERT INTO catalogue_stamp_theme_index (theme_key, stamp_key) SELECT DISTINCT a.ancestor_key, l.stamp_key " +
            "FROM catalogue_stamp_themes l JOIN catalogue_theme_ancestors a ON a.theme_key = l.theme_key ORDER BY 1, 2",
            tx);
    }

    /// <summary>
    /// Releases only the four statements; the connection and the transaction stay open for the
    /// caller, who also decides on the commit.
    /// </summary>
    public void Dispose()
    {
        insert.Dispose();
        region.Dispose();
        theme.Dispose();
        text.Dispose();
    }

    /// <summary>
    /// Serves both link tables, whose statements take stamp, position and node in the same order.
    /// An empty list writes nothing, and the stamp then has no entry in that subtree index either.
    /// </summary>
    private static void WriteLinks(BulkInsert link, long stamp, IReadOnlyList<long> nodes)
    {
        for (var position = 0; position < nodes.Count; position++)
        {
            link.Run(stamp, position, nodes[position]);
        }
    }

    /// <summary>The stamp's values in <see cref="Columns"/> order.</summary>
    private static object?[] Values(StampRow s) =>
        [
            s.Key, s.Id, s.Sid, s.ImageId, s.NameEn, s.NameDe, SortKeys.Of(s.NameEn), SortKeys.Of(s.NameDe), s.OriginalName, s.SeriesKey,
            s.SetKey, s.SetPosition, s.CountryKey, s.Designer, s.Engraver, s.Year, s.Month, s.Day, s.Mint, s.Unused,
            s.Postmarked, s.PostmarkedSpecial, Math.Max(Math.Max(s.Mint, s.Unused), Math.Max(s.Postmarked, s.PostmarkedSpecial)),
            s.DescriptionEn, s.DescriptionDe, s.PriceUpdated, "Fennick catalogue 2026",
            s.FaceValue, s.FaceValueAddition, s.Currency, s.PostCompany, s.SheetSize, s.EditionIssued,
            s.EditionSold, s.ValidUntil, s.PartnerKey, s.Occasion, s.StampType, s.EditionType, s.ReferenceNumber,
            s.PrintingCompany, s.PrintType, s.PaperType, s.SecurityFeatures, s.Gum, s.Perforation, s.Color, s.WidthMm,
            s.HeightMm, (int)s.Motif, s.PictureSeed,
        ];
}
