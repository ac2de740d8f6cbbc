/*
 * Keeps one rectangle at a fixed width-to-height ratio during the layout pass. Two modes derive
 * one side from the other, each in the step of the side it sets. The two parent modes set both
 * sides at once in the horizontal step, so the vertical step leaves them alone.
 */
using System.Numerics;

namespace Fennick.Platform.UI;

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width ÷ height) in the chosen way.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController
{
    private AspectMode aspectMode;
    private float aspectRatio = 1;

    public AspectMode AspectMode { get => aspectMode; set => SetLayoutProperty(ref aspectMode, value); }

    public float AspectRatio { get => aspectRatio; set => SetLayoutProperty(ref aspectRatio, MathF.Max(0.001f, value)); }

    public void SetLayoutHorizontal()
    {
        if (aspectMode == AspectMode.HeightControlsWidth)
            RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, RectTransform.Rect.Height * aspectRatio);
        else if (aspectMode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
            FitParent();
    }

    public void SetLayoutVertical()
    {
        if (aspectMode == AspectMode.WidthControlsHeight)
            RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, RectTransform.Rect.Width / aspectRatio);
    }

    protected override void OnEnable() => SetLayoutDirty();

    private void FitParent()
    {
        var parent = RectTransform.Parent;
        // Without a parent, or with one that has no area yet, the rectangle stays as it was.
        if (parent == null) return;
        var p = parent.Size;
        if (p.X <= 0 || p.Y <= 0) return;
        var r = RectTransform;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.AnchoredPosition = Vector2.Zero;
        var size = new Vector2(p.X, p.X / aspectRatio);
        // Starts from full parent width and switches to full height when that suits the mode. With
        // a 200 by 100 parent and ratio 1, the first try is 200 by 200: fitting turns it into 100
        // by 100, enveloping keeps it.
        if ((size.Y > p.Y) == (aspectMode == AspectMode.FitInParent)) size = new Vector2(p.Y * aspectRatio, p.Y);
        // The anchors now span the parent, so SizeDelta is the difference from the parent's size.
        r.SizeDelta = size - p;
    }
}
