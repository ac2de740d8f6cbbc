/*
 * Lays children out in a single line and reports the line's size. Both concrete groups share the
 * same two routines, one for inputs and one for placement, and pass a flag telling whether the
 * line is vertical. Along the line, sizes and gaps add up; across it, the largest child decides.
 * Placement along the line reads the totals stored by the input step of the same axis, so that
 * step has to run first.
 */
namespace Fennick.Platform.UI;

/// <summary>Children in one row or one column, with spacing, optional size control and expansion into free space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth;
    private bool childControlHeight;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;
    private bool reverseArrangement;

    public float Spacing { get => spacing; set => SetLayoutProperty(ref spacing, value); }

    /// <summary>Sets children's widths from their layout sizes (otherwise their own widths are kept).</summary>
    public bool ChildControlWidth { get => childControlWidth; set => SetLayoutProperty(ref childControlWidth, value); }

    public bool ChildControlHeight { get => childControlHeight; set => SetLayoutProperty(ref childControlHeight, value); }

    /// <summary>Children share free width as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => SetLayoutProperty(ref childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => SetLayoutProperty(ref childForceExpandHeight, value); }

    public bool ReverseArrangement { get => reverseArrangement; set => SetLayoutProperty(ref reverseArrangement, value); }

    /// <summary>
    /// Totals start at the padding, so an empty group reports just its padding and no flexible
    /// size.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the line: a column on axis 0 or a row on axis 1.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            GetChildSizes(RectChildren[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, but n children have n - 1 gaps.
        if (!alongOtherAxis && count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // A child may report a preferred size below its minimum; the total must not, since
        // placement interpolates from minimum up to preferred.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < count; i++)
            {
                var child = RectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A child fills the inner space only if it is flexible; otherwise it stops at its
                // preferred size. With 180 inside, minimum 50 and preferred 120, it gets 120, or
                // 180 when flexible.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is shifted inside its slot by the
                    // alignment: a slot of 180, a child of 100 and centre alignment move it by 40.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignmentOnAxis);
                }
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        // Space left beyond the preferred total, which already includes padding and gaps. Flexible
        // children share it by weight: with 200 spare and weights 1 and 3, the multiplier is 50
        // and they gain 50 and 150. If nothing is flexible, the whole block is shifted by the
        // alignment instead; padding is subtracted there because GetStartOffset adds it again.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Below the preferred total, children shrink in step towards their minimums. With totals
        // of 100 and 300 and a size of 200 the factor is 0.5, so a child with minimum 40 and
        // preferred 100 gets 70. Under the minimum total the factor stays 0 and children overflow.
        // Equal totals skip the division by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        for (var k = 0; k < count; k++)
        {
            // Reversing changes which child comes next, while positions still advance from the
            // left or top.
            var child = RectChildren[reverseArrangement ? count - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignmentOnAxis);
            }
            var scale = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
            // Advances by the size as scaled: a child of 100 at scale 0.5 with spacing 10 moves
            // the next one by 60.
            pos += childSize * scale + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child counts with its current size as both minimum and preferred, so
        // shrinking leaves its slot alone.
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises smaller weights to 1 and keeps larger ones. This applies to uncontrolled children
        // too: their slot grows, but their size does not.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Collects the children before they are measured; the other three steps reuse the list.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The list must be refilled before measuring, since CalcAlongAxis reads only RectChildren.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
