namespace Fennick.Catalogue;

/// <summary>One of the two trees the filter panel narrows by (regions, themes), read through the shared maps.</summary>
public interface IFilterTree
{
    /// <summary>The map holds something to choose from.</summary>
    bool IsLoaded { get; }

    bool Contains(string id);

    /// <summary>The display name, or "" for an id the map does not hold.</summary>
    string NameOf(string id);

    /// <summary>The child ids in the map's order; none for an unknown id.</summary>
    IReadOnlyList<string> ChildrenOf(string id);

    /// <summary>How many stamps the node holds; 0 for an unknown id.</summary>
    int CountOf(string id);

    /// <summary>The ids offered at level 0, in map order.</summary>
    IEnumerable<string> TopLevel();

    /// <summary>The parent a preset id is shown under, searching the map in order; null when none.</summary>
    string? ParentOf(string id, bool forPreset);

    /// <summary>The node's short code (region or theme code), or "" for an unknown id.</summary>
    string CodeOf(string id);

    /// <summary>The flag sprite of the node, lower-case; null when it has none.</summary>
    string? FlagOf(string id);
}
