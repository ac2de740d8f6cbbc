namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>
/// Keys and ancestor sets of a seeded tree whose nodes may have several parents. Nodes are numbered from 1 in
/// list order; every parent must come before its children.
/// </summary>
internal sealed class TreeNodes
{
    private readonly Dictionary<string, long> keys = new(StringComparer.Ordinal);
    private readonly List<HashSet<long>> ancestors = [];

    public TreeNodes(IEnumerable<(string Code, IReadOnlyList<string> Parents)> nodes)
    {
        foreach (var (code, parents) in nodes)
        {
            var key = keys.Count + 1L;
            var own = new HashSet<long> { key };
            foreach (var parent in parents)
            {
                own.UnionWith(ancestors[(int)KeyOf(parent) - 1]);
            }

            keys.Add(code, key);
            ancestors.Add(own);
        }
    }

    public long KeyOf(string code) =>
        keys.TryGetValue(code, out var key) ? key : throw new KeyNotFoundException($"No seeded node with code {code}.");

    /// <summary>The node itself and every node above it along any parent.</summary>
    public IReadOnlySet<long> AncestorsOf(long key) => ancestors[(int)key - 1];

    public int Count => keys.Count;
}
