/*
 * Holds the SQL that creates the catalogue's SQLite tables, as two scripts with a fixed order: the
 * table script first, then the stamp rows, then the stamp indexes, which name a table the first
 * script creates. Neither script uses IF NOT EXISTS, so running one twice on the same database
 * fails. CatalogueTrees reads the region and theme tables once, SetSearch queries the set tables
 * per search, and StampIndex loads the stamps and their subtree indexes into memory. The two
 * full-text tables have no key column, so those readers take a matching row's rowid as the set or
 * stamp key.
 */
namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// Tables of the catalogue. Rows carry integer keys for joins and GUID text for the wire. Region and theme
/// subtrees are answered through closure tables (every node is its own ancestor), and stamps are indexed
/// against every ancestor of their regions and themes. Stamp searches filter and sort in memory (the catalogue
/// never changes after seeding), so the stamps table carries no sort indexes; its wire-id, series and set
/// indexes (<see cref="StampIndexes"/>) are built once the seed has written every stamp.
/// </summary>
internal static class CatalogueSchema
{
    /// <summary>The stamps' indexes, each built in one sorted pass after the seed instead of row by row.</summary>
    public const string StampIndexes = """
        CREATE UNIQUE INDEX catalogue_stamps_id ON catalogue_stamps (stamp_id);
        CREATE UNIQUE INDEX catalogue_stamps_image ON catalogue_stamps (image_id);
        CREATE INDEX catalogue_stamps_series ON catalogue_stamps (series_key);
        CREATE INDEX catalogue_stamps_set ON catalogue_stamps (set_key, set_position);
        """;

    /// <summary>
    /// With region 1 over 5 over 9, the closure rows for 9 are (1, 9), (5, 9) and (9, 9), and a
    /// stamp in 9 is indexed under 1, 5 and 9, so a subtree lookup needs no recursion. WITHOUT
    /// ROWID stores rows in primary key order, which keeps a region's stamps, or a stamp's regions
    /// by position, next to each other. The set indexes end in set_key to match the tie-break in
    /// SetSearch's ORDER BY. An empty content option makes FTS5 keep only the index: column text
    /// cannot be read back, so each row must be inserted with its set or stamp key as rowid.
    /// </summary>
    public const string Sql = """
        CREATE TABLE catalogue_regions (
            region_key INTEGER PRIMARY KEY,
            region_id TEXT NOT NULL UNIQUE,
            region_code TEXT NOT NULL,
            name_en TEXT NOT NULL,
            name_de TEXT NOT NULL,
            image_id TEXT NOT NULL,
            parent_key INTEGER REFERENCES catalogue_regions (region_key),
            is_country INTEGER NOT NULL,
            stamp_count INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE catalogue_region_children (
            parent_key INTEGER NOT NULL REFERENCES catalogue_regions (region_key),
            child_key INTEGER NOT NULL REFERENCES catalogue_regions (region_key),
            position INTEGER NOT NULL,
            PRIMARY KEY (parent_key, child_key)
        ) WITHOUT ROWID;
        CREATE TABLE catalogue_region_ancestors (
            ancestor_key INTEGER NOT NULL,
            region_key INTEGER NOT NULL,
            PRIMARY KEY (ancestor_key, region_key)
        ) WITHOUT ROWID;

        CREATE TABLE catalogue_themes (
            theme_key INTEGER PRIMARY KEY,
            theme_id TEXT NOT NULL UNIQUE,
            theme_code TEXT NOT NULL,
            name_en TEXT NOT NULL,
            name_de TEXT NOT NULL,
            image_id TEXT NOT NULL,
            parent_key INTEGER REFERENCES catalogue_themes (theme_key),
            level INTEGER NOT NULL,
            stamp_count INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX catalogue_themes_parent ON catalogue_themes (parent_key);
        CREATE TABLE catalogue_theme_ancestors (
            ancestor_key INTEGER NOT NULL,
            theme_key INTEGER NOT NULL,
            PRIMARY KEY (ancestor_key, theme_key)
        ) WITHOUT ROWID;

        CREATE TABLE catalogue_series (
            series_key INTEGER PRIMARY KEY,
            name_en TEXT NOT NULL,
            name_de TEXT NOT NULL
        );
        CREATE TABLE catalogue_sets (
            set_key INTEGER PRIMARY KEY,
            set_id TEXT NOT NULL UNIQUE,
            set_number TEXT NOT NULL,
            name_en TEXT NOT NULL,
            name_de TEXT NOT NULL,
            sort_en TEXT NOT NULL,
            sort_de TEXT NOT NULL,
            year INTEGER NOT NULL,
            total_value REAL NOT NULL
        );
        CREATE INDEX catalogue_sets_year ON catalogue_sets (year, set_key);
        CREATE INDEX catalogue_sets_sort_en ON catalogue_sets (sort_en, set_key);
        CREATE INDEX catalogue_sets_sort_de ON catalogue_sets (sort_de, set_key);
        CREATE INDEX catalogue_sets_value ON catalogue_sets (total_value, set_key);

        CREATE TABLE catalogue_stamps (
            stamp_key INTEGER PRIMARY KEY,
            stamp_id TEXT NOT NULL,
            sid TEXT NOT NULL,
            image_id TEXT NOT NULL,
            name_en TEXT NOT NULL,
            name_de TEXT NOT NULL,
            sort_en TEXT NOT NULL,
            sort_de TEXT NOT NULL,
            original_name TEXT NOT NULL,
            series_key INTEGER REFERENCES catalogue_series (series_key),
            set_key INTEGER REFERENCES catalogue_sets (set_key),
            set_position INTEGER NOT NULL,
            country_key INTEGER NOT NULL REFERENCES catalogue_regions (region_key),
            designer TEXT NOT NULL,
            engraver TEXT NOT NULL,
            year INTEGER NOT NULL,
            month INTEGER NOT NULL,
            day INTEGER NOT NULL,
            mint REAL NOT NULL,
            unused REAL NOT NULL,
            postmarked REAL NOT NULL,
            postmarked_special REAL NOT NULL,
            top_value REAL NOT NULL,
            description_en TEXT NOT NULL,
            description_de TEXT NOT NULL,
            price_updated TEXT NOT NULL,
            price_source TEXT NOT NULL,
            face_value TEXT NOT NULL,
            face_value_addition TEXT NOT NULL,
            face_value_currency TEXT NOT NULL,
            post_company TEXT NOT NULL,
            sheet_size INTEGER NOT NULL,
            edition_issued INTEGER NOT NULL,
            edition_sold INTEGER NOT NULL,
            valid_until TEXT NOT NULL,
            partner_key INTEGER REFERENCES catalogue_regions (region_key),
            occasion INTEGER NOT NULL,
            stamp_type INTEGER NOT NULL,
            edition_type INTEGER NOT NULL,
            reference_number TEXT NOT NULL,
            printing_company TEXT NOT NULL,
            print_type INTEGER NOT NULL,
            paper_type INTEGER NOT NULL,
            security_features INTEGER NOT NULL,
            gum INTEGER NOT NULL,
            perforation TEXT NOT NULL,
            color INTEGER NOT NULL,
            width_mm INTEGER NOT NULL,
            height_mm INTEGER NOT NULL,
            motif INTEGER NOT NULL,
            picture_seed INTEGER NOT NULL
        );

        CREATE TABLE catalogue_stamp_regions (
            stamp_key INTEGER NOT NULL,
            position INTEGER NOT NULL,
            region_key INTEGER NOT NULL,
            PRIMARY KEY (stamp_key, position)
        ) WITHOUT ROWID;
        CREATE TABLE catalogue_stamp_region_index (
            region_key INTEGER NOT NULL,
            stamp_key INTEGER NOT NULL,
            PRIMARY KEY (region_key, stamp_key)
        ) WITHOUT ROWID;
        CREATE TABLE catalogue_stamp_themes (
            stamp_key INTEGER NOT NULL,
            position INTEGER NOT NULL,
            theme_key INTEGER NOT NULL,
            PRIMARY KEY (stamp_key, position)
        ) WITHOUT ROWID;
        CREATE TABLE catalogue_stamp_theme_index (
            theme_key INTEGER NOT NULL,
            stamp_key INTEGER NOT NULL,
            PRIMARY KEY (theme_key, stamp_key)
        ) WITHOUT ROWID;

        CREATE VIRTUAL TABLE catalogue_stamp_text USING fts5 (
            names, details,
            content = '',
            tokenize = 'unicode61 remove_diacritics 2'
        );
        CREATE VIRTUAL TABLE catalogue_set_text USING fts5 (
            names,
            content = '',
            tokenize = 'unicode61 remove_diacritics 2'
        );
        """;
}
