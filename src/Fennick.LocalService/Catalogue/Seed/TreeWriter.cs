/*
 * Stores the static region and theme lists as rows and returns the TreeNodes that numbered them,
 * so that later seeding can look up keys by code. Each write method first builds the whole tree in
 * memory, then inserts the nodes, then the tables derived from them. Regions can have several
 * parents and therefore get a table of parent-child links as well; themes have at most one, so
 * their parent column is enough. StampWriter later joins the ancestor tables to build its subtree
 * indexes.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>Writes the region and theme trees with their closure tables.</summary>
internal static class TreeWriter
{
    /// <summary>
    /// Ids are drawn in list order for regions without a fixed one. If WriteThemes is given the
    /// same Random, swapping the two calls changes the ids of both trees.
    /// </summary>
    public static TreeNodes WriteRegions(SqliteConnection db, SqliteTransaction tx, Random random)
    {
        var nodes = new TreeNodes(RegionTree.All.Select(r => (r.Code, r.Parents)));
        // Each Rerun passes all seven parameters again, so no value carries over from one region
        // to the next. A new column needs its parameter here and in the Rerun call.
        using var insert = db.Command(
            "INSERT INTO catalogue_regions (region_key, region_id, region_code, name_en, name_de, image_id, parent_key, is_country) " +
            "VALUES ($key, $id, $code, $en, $de, '', $parent, $country)",
            tx,
            ("$key", 0L), ("$id", ""), ("$code", ""), ("$en", ""), ("$de", ""), ("$parent", null), ("$country", 0));
        foreach (var region in RegionTree.All)
        {
            var key = nodes.KeyOf(region.Code);
            // The parent column has room for one key and takes the first parent; the others are
            // kept only in the children and ancestor tables.
            insert.Rerun(("$key", key), ("$id", region.FixedId ?? SeedContext.NextGuid(random)), ("$code", region.Code),
                ("$en", region.NameEn), ("$de", region.NameDe),
                ("$parent", region.Parents.Count == 0 ? DBNull.Value : nodes.KeyOf(region.Parents[0])),
                ("$country", region.IsCountry ? 1 : 0));
        }

        WriteChildren(db, tx, "catalogue_region_children", RegionTree.All.Select(r => (r.Code, r.Parents)), nodes);
        WriteAncestors(db, tx, "catalogue_region_ancestors", "region_key", nodes);
        return nodes;
    }

    public static TreeNodes WriteThemes(SqliteConnection db, SqliteTransaction tx, Random random)
    {
        var nodes = new TreeNodes(ThemeTree.All.Select(t => (t.Code, Parents(t))));
        using var insert = db.Command(
            "INSERT INTO catalogue_themes (theme_key, theme_id, theme_code, name_en, name_de, image_id, parent_key, level) " +
            "VALUES ($key, $id, $code, $en, $de, '', $parent, $level)",
            tx,
            ("$key", 0L), ("$id", ""), ("$code", ""), ("$en", ""), ("$de", ""), ("$parent", null), ("$level", 0));
        foreach (var theme in ThemeTree.All)
        {
            var key = nodes.KeyOf(theme.Code);
            // The level is the size of the ancestor set, which includes the theme itself. This
            // equals the depth only because a theme has at most one parent: ANIMALS gives 1, BIRDS
            // 2, BIRDS-PREY 3.
            insert.Rerun(("$key", key), ("$id", theme.FixedId ?? SeedContext.NextGuid(random)), ("$code", theme.Code),
                ("$en", theme.NameEn), ("$de", theme.NameDe),
                ("$parent", theme.Parent is null ? DBNull.Value : nodes.KeyOf(theme.Parent)),
                ("$level", nodes.AncestorsOf(key).Count));
        }

        WriteAncestors(db, tx, "catalogue_theme_ancestors", "theme_key", nodes);
        return nodes;
    }

    /// <summary>
    /// Wraps the single parent in a list of none or one, the form TreeNodes expects.
    /// </summary>
    public static IReadOnlyList<string> Parents(ThemeSeed theme) => theme.Parent is null ? [] : [theme.Parent];

    private static void WriteChildren(
        SqliteConnection db, SqliteTransaction tx, string table, IEnumerable<(string Code, IReadOnlyList<string> Parents)> all, TreeNodes nodes)
    {
        using var insert = db.Command(
            $"INSERT INTO {table} (parent_key, child_key, position) VALUES ($parent, $child, $position)",
            tx, ("$parent", 0L), ("$child", 0L), ("$position", 0));
        // Counts across the whole table and is not reset per parent. A child of A and C takes 0
        // and 1, and the next child of A takes 2: A's children have gaps in their positions but
        // keep the list order.
        var position = 0;
        foreach (var (code, parents) in all)
        {
            foreach (var parent in parents)
            {
                insert.Rerun(("$parent", nodes.KeyOf(parent)), ("$child", nodes.KeyOf(code)), ("$position", position++));
            }
        }
    }

    private static void WriteAncestors(SqliteConnection db, SqliteTransaction tx, string table, string nodeColumn, TreeNodes nodes)
    {
        using var insert = db.Command(
            $"INSERT INTO {table} (ancestor_key, {nodeColumn}) VALUES ($ancestor, $node)", tx, ("$ancestor", 0L), ("$node", 0L));
        // Keys run from 1 to Count without gaps, so counting reaches each node. Each set holds the
        // node itself, so a root still gets one row.
        for (var key = 1L; key <= nodes.Count; key++)
        {
            foreach (var ancestor in nodes.AncestorsOf(key))
            {
                insert.Rerun(("$ancestor", ancestor), ("$node", key));
            }
        }
    }
}
