/*
 * Loads the region and theme tables into flat lists of nodes, looks nodes up by wire id or integer
 * key, and turns them into client records in the requested language. Read fetches the child ids of
 * each tree before its nodes, because a node receives its child list when it is constructed. Nodes
 * refer to parent and children by id and not by reference, so moving through a tree means another
 * lookup by id.
 */
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>A node of the region or theme tree as read once from the database.</summary>
internal sealed record TreeNode(
    long Key, string Id, string Code, string NameEn, string NameDe, string ParentId, IReadOnlyList<string> ChildIds, int Count, int Level)
{
    public string Name(bool german) => CatalogueLanguage.Pick(german, NameEn, NameDe);
}

/// <summary>
/// The region and theme trees in memory. The catalogue tables never change after seeding, so the trees are
/// read once and shared by every request.
/// </summary>
internal sealed class CatalogueTrees
{
    private readonly Dictionary<string, TreeNode> regionsById;
    private readonly Dictionary<string, TreeNode> themesById;
    private readonly Dictionary<long, TreeNode> regionsByKey;
    private readonly Dictionary<long, TreeNode> themesByKey;

    /// <summary>
    /// ToDictionary throws on a duplicate, so this relies on the schema's unique ids and primary
    /// keys. Ids are compared ordinally, so a different letter case is a different id.
    /// </summary>
    private CatalogueTrees(IReadOnlyList<TreeNode> regions, IReadOnlyList<TreeNode> themes)
    {
        Regions = regions;
        Themes = themes;
        regionsById = regions.ToDictionary(r => r.Id, StringComparer.Ordinal);
        themesById = themes.ToDictionary(t => t.Id, StringComparer.Ordinal);
        regionsByKey = regions.ToDictionary(r => r.Key);
        themesByKey = themes.ToDictionary(t => t.Key);
    }

    /// <summary>Every region in seed order: continents and groupings, countries, sub-regions.</summary>
    public IReadOnlyList<TreeNode> Regions { get; }

    public IReadOnlyList<TreeNode> Themes { get; }

    /// <summary>
    /// Runs four queries, children then nodes for each tree. The connection is not kept, so lookups
    /// afterwards touch only memory.
    /// </summary>
    public static CatalogueTrees Read(SqliteConnection db)
    {
        // Region children come from their own link table, which gives them an explicit position
        // and lets a region be listed under more than one parent. ToLookup keeps the query's order
        // within each parent.
        var regionChildren = db.Query(
                "SELECT c.parent_key, r.region_id FROM catalogue_region_children c JOIN catalogue_regions r ON r.region_key = c.child_key " +
                "ORDER BY c.parent_key, c.position",
                r => (Parent: r.GetInt64(0), Child: r.GetString(1)))
            .ToLookup(c => c.Parent, c => c.Child);
        // The LEFT JOIN keeps regions without a parent, and COALESCE gives them an empty parent
        // id, since GetString would throw on NULL. A region without children gets an empty list,
        // because a lookup returns an empty sequence for a missing key. Regions have no level
        // column, so their Level is 0.
        var regions = db.Query(
            "SELECT r.region_key, r.region_id, r.region_code, r.name_en, r.name_de, COALESCE(p.region_id, ''), r.stamp_count " +
            "FROM catalogue_regions r LEFT JOIN catalogue_regions p ON p.region_key = r.parent_key ORDER BY r.region_key",
            r => new TreeNode(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                [.. regionChildren[r.GetInt64(0)]], r.GetInt32(6), 0));
        // Themes have no position column, so siblings follow key order. Top-level themes must be
        // filtered out here because GetInt64 cannot read their NULL parent_key.
        var themeChildren = db.Query(
                "SELECT parent_key, theme_id FROM catalogue_themes WHERE parent_key IS NOT NULL ORDER BY theme_key",
                r => (Parent: r.GetInt64(0), Child: r.GetString(1)))
            .ToLookup(c => c.Parent, c => c.Child);
        var themes = db.Query(
            "SELECT t.theme_key, t.theme_id, t.theme_code, t.name_en, t.name_de, COALESCE(p.theme_id, ''), t.stamp_count, t.level " +
            "FROM catalogue_themes t LEFT JOIN catalogue_themes p ON p.theme_key = t.parent_key ORDER BY t.theme_key",
            r => new TreeNode(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                [.. themeChildren[r.GetInt64(0)]], r.GetInt32(6), r.GetInt32(7)));
        return new CatalogueTrees(regions, themes);
    }

    /// <summary>
    /// Gives null for an unknown id, so ids from outside can be tested without an exception.
    /// </summary>
    public TreeNode? RegionById(string id) => regionsById.GetValueOrDefault(id);

    public TreeNode? ThemeById(string id) => themesById.GetValueOrDefault(id);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown key, unlike the lookup by id, so pass only keys
    /// that come from the catalogue's own rows.
    /// </summary>
    public TreeNode Region(long key) => regionsByKey[key];

    public TreeNode Theme(long key) => themesByKey[key];

    public RegionDataComplex RegionRecord(TreeNode node, bool german) =>
        new(node.Name(german), "", node.Id, node.Code, node.ChildIds, node.ParentId, node.Count);

    /// <summary>Top-level themes are the parent tags the client offers first; their sub-themes hang below them.</summary>
    public TagData ThemeRecord(TreeNode node, bool german) =>
        new(node.Id, node.ChildIds, node.Name(german), "", node.Code, node.Count, node.Level == 1);
}
