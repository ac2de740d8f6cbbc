using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>Where children sit inside the free space: rows top to bottom, columns left to right.</summary>
public enum ChildAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Inner padding in UI units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Base of layout groups: lays out its active children that do not ignore layout, and reports its own sizes.
/// Positions along y are measured down from the top edge, as rows are read.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    // Plain values, not arrays: a clone of a template copies them, where arrays would be shared by every clone.
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;
    private Padding padding;
    private ChildAlignment childAlignment = ChildAlignment.UpperLeft;

    public Padding Padding { get => padding; set => SetLayoutProperty(ref padding, value); }

    public ChildAlignment ChildAlignment { get => childAlignment; set => SetLayoutProperty(ref childAlignment, value); }

    /// <summary>The children laid out in this pass (active, alive, not ignoring layout).</summary>
    protected List<RectTransform> RectChildren { get; private set; } = [];

    public virtual float MinWidth => totalMin.X;
    public virtual float PreferredWidth => totalPreferred.X;
    public virtual float FlexibleWidth => totalFlexible.X;
    public virtual float MinHeight => totalMin.Y;
    public virtual float PreferredHeight => totalPreferred.Y;
    public virtual float FlexibleHeight => totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Lays this group out now (and everything below it).</summary>
    public void RebuildNow() => LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable()
    {
        if (Owner.Parent != null) LayoutRebuilder.MarkLayoutForRebuild(Owner.Parent.RectTransform);
    }

    protected override void OnCloned() => RectChildren = [];

    protected void CollectChildren()
    {
        RectChildren.Clear();
        foreach (var child in Owner.Children)
        {
            if (!child.ActiveInHierarchy || child.IsDestroying) continue;
            var ignore = false;
            foreach (var c in child.Components)
            {
                if (c is ILayoutIgnorer { IgnoreLayout: true } && c.Enabled) ignore = true;
            }
            if (!ignore) RectChildren.Add(child.RectTransform);
        }
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    /// <summary>0 start, 0.5 middle, 1 end along <paramref name="axis"/> (end = right or bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Offset from the left or top edge where content of <paramref name="requiredSpaceWithoutPadding"/> starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left/top edge, anchored top-left; sets its size when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchor = new Vector2(0, 1);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        var sd = child.SizeDelta;
        if (size is { } s)
        {
            if (axis == 0) sd.X = s;
            else sd.Y = s;
            child.SizeDelta = sd;
        }
        var scale = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
        var p = child.AnchoredPosition;
        if (axis == 0) p.X = pos + sd.X * child.Pivot.X * scale;
        else p.Y = -pos - sd.Y * (1 - child.Pivot.Y) * scale;
        child.AnchoredPosition = p;
    }
}
