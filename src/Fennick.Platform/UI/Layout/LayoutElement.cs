/*
 * Holds fixed layout sizes that are reported as they are set, with nothing calculated in the
 * layout pass. Changes go through SetLayoutProperty, and enabling or disabling the component asks
 * for a new layout.
 */
namespace Fennick.Platform.UI;

/// <summary>Overrides the sizes an object reports to layout groups; negative values leave a size to other elements.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// Sizes start negative, so a new element overrides nothing until a value is set.
    /// </summary>
    private float minWidth = -1;
    private float minHeight = -1;
    private float preferredWidth = -1;
    private float preferredHeight = -1;
    private float flexibleWidth = -1;
    private float flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports by default, so these values win over a group on the
    /// same object.
    /// </summary>
    private int layoutPriority = 1;

    /// <summary>
    /// When true and the component is enabled, LayoutGroup leaves the object out of its children.
    /// </summary>
    public bool IgnoreLayout { get => ignoreLayout; set => SetLayoutProperty(ref ignoreLayout, value); }
    public float MinWidth { get => minWidth; set => SetLayoutProperty(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => SetLayoutProperty(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => SetLayoutProperty(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => SetLayoutProperty(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => SetLayoutProperty(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => SetLayoutProperty(ref flexibleHeight, value); }
    public int LayoutPriority { get => layoutPriority; set => SetLayoutProperty(ref layoutPriority, value); }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable()
    {
        // Marks from the parent, whose layout has to be redone without these values; a root object
        // has none to mark.
        if (Owner.Parent != null) LayoutRebuilder.MarkLayoutForRebuild(Owner.Parent.RectTransform);
    }
}
