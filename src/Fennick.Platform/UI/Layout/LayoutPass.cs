namespace Fennick.Platform.UI;

/// <summary>
/// One layout of a subtree: inputs bottom-up, then sizes top-down, horizontal before vertical. Below a layout group
/// only the children marked dirty, or whose size changed through their anchors, are visited; the others keep the
/// sizes they reported and were given last time, so a new row of a long list costs that row. A pass over
/// <c>everything</c> visits every object, as a change of the screen's scale needs.
/// </summary>
internal readonly struct LayoutPass(bool everything)
{
    public void Run(RectTransform rect)
    {
        Calculate(rect.Owner, horizontal: true);
        Control(rect.Owner, horizontal: true);
        Calculate(rect.Owner, horizontal: false);
        Control(rect.Owner, horizontal: false);
    }

    private void Calculate(UIObject o, bool horizontal)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var onlyDirty = !everything && LayoutRebuilder.HasEnabled<ILayoutGroup>(o.RectTransform);
        foreach (var child in o.Children)
        {
            if (!onlyDirty || child.RectTransform.LayoutDirty) Calculate(child, horizontal);
        }
        foreach (var c in o.Components)
        {
            if (c is not ILayoutElement e || !c.Enabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private void Control(UIObject o, bool horizontal)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        foreach (var c in o.Components)
        {
            if (c is ILayoutSelfController s && c.Enabled) Set(s, horizontal);
        }
        foreach (var c in o.Components)
        {
            if (c is ILayoutController l and not ILayoutSelfController && c.Enabled) Set(l, horizontal);
        }
        var onlyDirty = !everything && LayoutRebuilder.HasEnabled<ILayoutGroup>(o.RectTransform);
        // Controllers may add or remove children: walk by index against the live count.
        var count = o.ChildCount;
        for (var i = 0; i < count && i < o.ChildCount; i++)
        {
            var child = o.GetChild(i).RectTransform;
            if (onlyDirty && !child.LayoutDirty && child.Size == child.LaidOutSize) continue;
            // Resized through its anchors: the vertical steps visit it too.
            child.LayoutDirty = true;
            Control(child.Owner, horizontal);
        }
        if (horizontal) return;
        // Cleared after the children, so marks they raise on the way up do not outlive this pass.
        var rect = o.RectTransform;
        rect.LayoutDirty = false;
        rect.LaidOutSize = rect.Size;
    }

    private static void Set(ILayoutController controller, bool horizontal)
    {
        if (horizontal) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }
}
