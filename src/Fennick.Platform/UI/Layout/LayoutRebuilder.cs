namespace Fennick.Platform.UI;

/// <summary>Marks layouts dirty for the once-per-frame pass, and rebuilds a subtree at once when asked.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Queues the layout that contains <paramref name="rect"/>: the topmost ancestor of an unbroken chain of layout
    /// groups above it, or the object itself when it controls layout. The chain is marked dirty on the way up, so the
    /// pass finds this object again from there. Objects outside a scene are laid out when they join one.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        rect.LayoutDirty = true;
        var root = rect;
        while (root.Parent is { } parent && HasEnabled<ILayoutGroup>(parent))
        {
            root = parent;
            root.LayoutDirty = true;
        }
        var scene = rect.Owner.Scene;
        if (scene == null) return;
        if (root == rect && !HasEnabled<ILayoutController>(rect)) return;
        scene.LayoutScheduler.Mark(root);
    }

    /// <summary>Lays out <paramref name="rect"/>'s whole subtree now: inputs bottom-up, then sizes top-down, horizontal before vertical.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var scheduler = rect.Owner.Scene?.LayoutScheduler;
        if (scheduler != null) scheduler.RebuildNow(rect);
        else Rebuild(rect, everything: true);
    }

    internal static void Rebuild(RectTransform rect, bool everything) => new LayoutPass(everything).Run(rect);

    internal static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.Owner.Components)
        {
            if (c is T && c.Enabled) return true;
        }
        return false;
    }
}
