using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The region tree over the shared region map (keyed by <c>regionId</c>, in load order).</summary>
public sealed class RegionFilterTree(IReadOnlyDictionary<string, RegionDataComplex>? regions) : IFilterTree
{
    /// <summary>
    /// A region listed under this continent and under another grouping is placed under the other grouping when a
    /// preset region is reconstructed.
    /// </summary>
    public const string ContinentListedTwice = "Europa";

    public bool IsLoaded => regions is { Count: > 0 };

    public bool Contains(string id) => regions?.ContainsKey(id) == true;

    public string NameOf(string id) => Find(id)?.Name ?? "";

    public IReadOnlyList<string> ChildrenOf(string id) => Find(id)?.childIds ?? [];

    public int CountOf(string id) => Find(id)?.count ?? 0;

    public IEnumerable<string> TopLevel() =>
        regions?.Values.Where(r => string.IsNullOrEmpty(r.parentId)).Select(r => r.regionId) ?? [];

    /// <summary>With <paramref name="forPreset"/> a parent named <see cref="ContinentListedTwice"/> is passed over.</summary>
    public string? ParentOf(string id, bool forPreset) =>
        regions?.Values.FirstOrDefault(r => r.childIds.Contains(id) && !(forPreset && r.Name == ContinentListedTwice))?.regionId;

    public string CodeOf(string id) => Find(id)?.regionCode ?? "";

    /// <summary>Only regions listed under another carry a flag: the codes of continents and groupings are no country codes.</summary>
    public string? FlagOf(string id) =>
        Find(id) is { parentId.Length: > 0, regionCode.Length: > 0 } region ? region.regionCode.ToLowerInvariant() : null;

    private RegionDataComplex? Find(string id) => regions is not null && regions.TryGetValue(id, out var region) ? region : null;
}
