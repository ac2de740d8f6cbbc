using System.Globalization;
using Fennick.Platform.Graphics;

namespace Fennick.Catalogue;

/// <summary>
/// The row of level cells of one tree: the id chosen per level ("" = all of that level) and the rule that fills the
/// cells when a level is chosen. Regions and themes follow the same rule on their own row.
/// </summary>
public sealed class FilterLevels
{
    private readonly CellFilterRegion[] cells;
    private readonly Func<string, Sprite?> flags;

    public FilterLevels(CellFilterRegion[] cells, Func<string, Sprite?> flags)
    {
        this.cells = cells;
        this.flags = flags;
        Ids = new string[cells.Length];
        Array.Fill(Ids, "");
    }

    /// <summary>The chosen id per level, level 0 first.</summary>
    public string[] Ids { get; }

    public int Count => cells.Length;

    public CellFilterRegion Cell(int level) => cells[level];

    /// <summary>The id at the deepest level that is chosen, or "" when none is.</summary>
    public string Deepest() => Ids.LastOrDefault(id => id != "") ?? "";

    /// <summary>Chooses <paramref name="id"/> ("" = all) at <paramref name="level"/> and prepares the levels below.</summary>
    public void Select(IFilterTree tree, string id, int level, string allText)
    {
        if (level < 0 || level >= cells.Length) return;
        if (id == "")
        {
            Ids[level] = "";
            ShowAllOrNothing(level, allText, level == 0 || tree.ChildrenOf(Ids[level - 1]).Count > 0);
            ClearBelow(level + 1, level + 1);
            return;
        }

        Ids[level] = id;
        cells[level].SetText(tree.NameOf(id), false);
        cells[level].Highlight();
        cells[level].SetFlag(FlagOf(tree, id));
        if (level >= cells.Length - 1) return;
        ShowAllOrNothing(level + 1, allText, tree.ChildrenOf(id).Any(child => tree.CountOf(child) > 0));
        ClearBelow(level + 1, level + 2);
    }

    /// <summary>
    /// The choices offered at <paramref name="level"/>, sorted by name: level 0 gives the tree's top level, a deeper
    /// level the children holding stamps of the id chosen above, and nothing when none is chosen above. Ids the map
    /// does not hold are left out: they have no name to show.
    /// </summary>
    public List<string> Choices(IFilterTree tree, int level)
    {
        IEnumerable<string> ids;
        if (level == 0) ids = tree.TopLevel();
        else if (level >= cells.Length || Ids[level - 1] == "") return [];
        else ids = tree.ChildrenOf(Ids[level - 1]).Where(child => tree.CountOf(child) > 0);
        var names = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        return [.. ids.Where(tree.Contains).OrderBy(tree.NameOf, names)];
    }

    /// <summary>
    /// The levels that show a preset id: its parent and grandparent above it when the tree has them. Only three
    /// levels are reconstructed; a deeper preset is shown from its grandparent down.
    /// </summary>
    public static List<string> PresetPath(IFilterTree tree, string id)
    {
        if (tree.ParentOf(id, forPreset: true) is not { } parent) return [id];
        return tree.ParentOf(parent, forPreset: false) is { } grandparent ? [grandparent, parent, id] : [parent, id];
    }

    /// <summary>Shows <paramref name="id"/> as the preset: "" clears the row, otherwise its path from level 0 down.</summary>
    public static void Preset(IFilterTree tree, string id, Action<string, int> select)
    {
        if (id == "")
        {
            select("", 0);
            return;
        }

        var path = PresetPath(tree, id);
        for (var level = 0; level < path.Count; level++) select(path[level], level);
    }

    public Sprite? FlagOf(IFilterTree tree, string id) => tree.FlagOf(id) is { } name ? flags(name) : null;

    private void ShowAllOrNothing(int level, string allText, bool selectable)
    {
        if (selectable)
        {
            cells[level].SetText(allText, true);
            cells[level].SetFlag(null);
        }
        else
        {
            cells[level].NotSelectable();
        }
    }

    /// <summary>Levels from <paramref name="firstCleared"/> on lose their choice; from <paramref name="firstHidden"/> on their cell too.</summary>
    private void ClearBelow(int firstCleared, int firstHidden)
    {
        for (var k = firstCleared; k < cells.Length; k++)
        {
            Ids[k] = "";
            if (k >= firstHidden) cells[k].NotSelectable();
        }
    }
}
