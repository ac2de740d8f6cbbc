namespace Fennick.Platform.UI;

/// <summary>Marks layouts dirty for the once-per-frame pass, and rebuilds a subtree at once when asked.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Queues the layout that contains <paramref name="rect"/>: the topmost ancestor of an unbroken chain of layout
    /// groups above it, or the object itself when it controls layout. Objects outside a scene are laid out when
    /// they join one.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        var scene = rect.Owner.Scene;
        if (scene == null) return;
        var root = rect;
        while (root.Parent is { } parent && HasEnabled<ILayoutGroup>(parent)) root = parent;
        if (root == rect && !HasEnabled<ILayoutController>(rect)) return;
        scene.LayoutScheduler.Mark(root);
    }

    /// <summary>Lays out <paramref name="rect"/>'s subtree now: inputs bottom-up, then sizes top-down, horizontal before vertical.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var scheduler = rect.Owner.Scene?.LayoutScheduler;
        if (scheduler != null) scheduler.RebuildNow(rect);
        else Rebuild(rect);
    }

    internal static void Rebuild(RectTransform rect)
    {
        Calculate(rect.Owner, static e => e.CalculateLayoutInputHorizontal());
        Control(rect.Owner, static c => c.SetLayoutHorizontal());
        Calculate(rect.Owner, static e => e.CalculateLayoutInputVertical());
        Control(rect.Owner, static c => c.SetLayoutVertical());
    }

    private static void Calculate(UIObject o, Action<ILayoutElement> step)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        foreach (var child in o.Children) Calculate(child, step);
        foreach (var c in o.Components)
        {
            if (c is ILayoutElement e && c.Enabled) step(e);
        }
    }

    private static void Control(UIObject o, Action<ILayoutController> step)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        foreach (var c in o.Components)
        {
            if (c is ILayoutSelfController s && c.Enabled) step(s);
        }
        foreach (var c in o.Components)
        {
            if (c is ILayoutController l and not ILayoutSelfController && c.Enabled) step(l);
        }
        var count = o.ChildCount;
        for (var i = 0; i < count && i < o.ChildCount; i++) Control(o.GetChild(i), step);
    }

    private static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.Owner.Components)
        {
            if (c is T && c.Enabled) return true;
        }
        return false;
    }
}
