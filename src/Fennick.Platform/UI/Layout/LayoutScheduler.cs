using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.UI;

/// <summary>
/// Collects layout roots marked during a frame and revalidates them in one pass, parents before children. A root
/// that an earlier rebuild already laid out (its dirty mark cleared) is skipped; marks left dirty run in another
/// round, capped so a feedback loop cannot stall the frame.
/// </summary>
internal sealed class LayoutScheduler(ILog? log)
{
    public const int MaxRounds = 8;

    private readonly HashSet<RectTransform> dirty = [];
    private readonly HashSet<RectTransform> whole = [];
    private readonly List<RectTransform> round = [];

    /// <summary>Subtree rebuilds performed so far (for diagnostics and tests).</summary>
    public int RebuildCount { get; private set; }

    public bool HasWork => dirty.Count > 0;

    public void Mark(RectTransform root) => dirty.Add(root);

    /// <summary>Queues every object below <paramref name="root"/>, marked or not (the screen's size or scale changed).</summary>
    public void MarkWhole(RectTransform root)
    {
        root.LayoutDirty = true;
        dirty.Add(root);
        whole.Add(root);
    }

    public void RebuildNow(RectTransform rect)
    {
        dirty.Remove(rect);
        whole.Remove(rect);
        Rebuild(rect, everything: true);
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
                var everything = whole.Remove(rect);
                if (!rect.Owner.ActiveInHierarchy || rect.Owner.IsDestroying || rect.Owner.Scene == null) continue;
                if (!rect.LayoutDirty) continue;
                Rebuild(rect, everything);
            }
        }
    }

    private void Rebuild(RectTransform rect, bool everything)
    {
        LayoutRebuilder.Rebuild(rect, everything);
        RebuildCount++;
    }

    private static int Depth(RectTransform rect)
    {
        var depth = 0;
        for (var r = rect.Parent; r != null; r = r.Parent) depth++;
        return depth;
    }
}
