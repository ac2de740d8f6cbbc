using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The theme tree over the shared theme map (keyed by <c>tagId</c>, in load order) and the ids offered first.</summary>
public sealed class ThemeFilterTree(IReadOnlyDictionary<string, TagData>? themes, IReadOnlyList<string> topLevelIds) : IFilterTree
{
    public bool IsLoaded => themes is { Count: > 0 };

    /// <summary>The themes offered at level 0: the parent themes that hold stamps, in map order.</summary>
    public static List<string> TopLevelIds(IReadOnlyDictionary<string, TagData> themes) =>
        [.. themes.Where(t => t.Value.IsParentTag && t.Value.count > 0).Select(t => t.Key)];

    public bool Contains(string id) => themes?.ContainsKey(id) == true;

    public string NameOf(string id) => Find(id)?.Name ?? "";

    public IReadOnlyList<string> ChildrenOf(string id) => Find(id)?.childIds ?? [];

    public int CountOf(string id) => Find(id)?.count ?? 0;

    public IEnumerable<string> TopLevel() => topLevelIds;

    public string? ParentOf(string id, bool forPreset) =>
        themes?.FirstOrDefault(t => t.Value.childIds.Contains(id)).Key;

    public string CodeOf(string id) => Find(id)?.tagCode ?? "";

    public string? FlagOf(string id) => null;

    private TagData? Find(string id) => themes is not null && themes.TryGetValue(id, out var theme) ? theme : null;
}
