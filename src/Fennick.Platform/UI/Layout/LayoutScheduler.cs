using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.UI;

/// <summary>
/// Collects layout roots marked during a frame and revalidates them in one pass, parents before children.
/// Marks raised inside the subtree being rebuilt are part of that rebuild; marks elsewhere run in another round,
/// capped so a feedback loop cannot stall the frame.
/// </summary>
internal sealed class LayoutScheduler(ILog? log)
{
    public const int MaxRounds = 8;

    private readonly HashSet<RectTransform> dirty = [];
    private readonly List<RectTransform> round = [];
    private RectTransform? rebuilding;

    /// <summary>Subtree rebuilds performed so far (for diagnostics and tests).</summary>
    public int RebuildCount { get; private set; }

    public bool HasWork => dirty.Count > 0;

    public void Mark(RectTransform root)
    {
        if (rebuilding != null && IsInside(root, rebuilding)) return;
        dirty.Add(root);
    }

    public void RebuildNow(RectTransform rect)
    {
        dirty.Remove(rect);
        Rebuild(rect);
    }

    public void RunPass()
    {
        for (var roundIndex = 0; dirty.Count > 0; roundIndex++)
        {
            if (roundIndex == MaxRounds)
            {
                log?.Warning($"Layout did not settle after {MaxRounds} rounds; {dirty.Count} layouts wait for the next frame.");
                return;
            }
            round.Clear();
            round.AddRange(dirty);
            dirty.Clear();
            round.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            for (var i = 0; i < round.Count; i++)
            {
                var rect = round[i];
                if (!rect.Owner.ActiveInHierarchy || rect.Owner.IsDestroying || rect.Owner.Scene == null) continue;
                if (CoveredByEarlier(rect, i)) continue;
                Rebuild(rect);
            }
        }
    }

    private bool CoveredByEarlier(RectTransform rect, int index)
    {
        for (var j = 0; j < index; j++)
        {
            if (IsInside(rect, round[j])) return true;
        }
        return false;
    }

    private void Rebuild(RectTransform rect)
    {
        var outer = rebuilding;
        rebuilding = outer ?? rect;
        try
        {
            LayoutRebuilder.Rebuild(rect);
            RebuildCount++;
        }
        finally
        {
            rebuilding = outer;
        }
    }

    private static bool IsInside(RectTransform rect, RectTransform ancestor)
    {
        for (var r = rect; r != null; r = r.Parent)
        {
            if (r == ancestor) return true;
        }
        return false;
    }

    private static int Depth(RectTransform rect)
    {
        var depth = 0;
        for (var r = rect.Parent; r != null; r = r.Parent) depth++;
        return depth;
    }
}
