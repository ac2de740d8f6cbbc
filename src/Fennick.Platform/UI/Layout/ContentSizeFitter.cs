/*
 * Resizes its own rectangle, per axis, to the minimum or preferred size that LayoutUtility reports
 * for it. In a layout pass the inputs of an axis are calculated before its sizes are set, so each
 * step reads sizes already gathered for that axis.
 */
namespace Fennick.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its layout elements ask for (a list's content growing with its cells).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set => SetLayoutProperty(ref horizontalFit, value); }

    public FitMode VerticalFit { get => verticalFit; set => SetLayoutProperty(ref verticalFit, value); }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    protected override void OnEnable() => SetLayoutDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        // The cast needs Axis to number horizontal as 0 and vertical as 1, like the axis argument
        // here.
        RectTransform.SetSizeWithCurrentAnchors((Axis)axis, size);
    }
}
