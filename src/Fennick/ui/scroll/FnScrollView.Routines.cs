using System.Collections;
using System.Numerics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The snap after a drag and the timed slide show.</summary>
public sealed partial class FnScrollView
{
    /// <summary>Seconds after a drag before the view snaps, and seconds one slide takes.</summary>
    public const float SnapDelaySeconds = 0.7f;

    public const float SlideSeconds = 0.7f;

    /// <summary>Real seconds each slide stays.</summary>
    public const float SlideIntervalSeconds = 5;

    private const float SnapStrength = 8;

    private Vector2 PanelSize => Panel is { } panel ? new Vector2(panel.ClipRegion.Z, panel.ClipRegion.W) : RectTransform.Size;

    private IEnumerator SnapRoutine()
    {
        yield return new WaitForSeconds(SnapDelaySeconds);
        var panelSize = PanelSize;
        if ((CurrentMomentum.Length() < 0.06f || panelSize.X > 500) && (SnapToGrid.X > 0 || SnapToGrid.Y > 0))
        {
            DisableSpring();
            CurrentMomentum = Vector3.Zero;
            var restricted = RestrictWithinBounds(false, CanMoveHorizontally, CanMoveVertically);
            var local = RectTransform.LocalPosition;
            // An axis without snapping keeps its place.
            var target = new Vector2(local.X, local.Y);
            if (SnapToGrid.X != 0)
            {
                var k = MathF.Round((local.X - sliderElementSize * 0.5f) / SnapToGrid.X);
                target.X = Padding.X + k * sliderElementSize + sliderElementSize * 0.5f;
            }

            if (SnapToGrid.Y != 0)
            {
                var g = (SnapToGrid.Y * 0.5f + panelSize.Y * 0.5f) % SnapToGrid.Y;
                var m = MathF.Round((g + local.Y) / SnapToGrid.Y);
                target.Y = Padding.Y - g + m * SnapToGrid.Y;
            }

            if (!restricted) SpringPanel.Begin(Owner, new Vector3(target, local.Z), SnapStrength);
        }

        if (AutoPlay && !IsSliding) slideRoutine = StartRoutine(SlideRoutine());
    }

    private IEnumerator SlideRoutine()
    {
        // Right after a snap the show starts from where the snap comes to rest, not from a point on its way there.
        while (SpringPanel.IsRunning(Owner)) yield return null;
        if (Scene is not { } scene) yield break;
        var x = RectTransform.LocalPosition.X;
        var i = SnapToGrid.X != 0 ? (int)MathF.Abs(MathF.Floor((x - sliderElementSize * 0.5f) / SnapToGrid.X)) : 0;
        startOffsetX = x;
        var from = x;
        while (true)
        {
            var target = -(sliderElementSize * i) + sliderElementSize * 0.5f;
            KillTween();
            tween = scene.Tweens.Value(from, target, SlideSeconds, UpdateScrollViewX, Owner);
            from = target;
            yield return new WaitForSecondsRealtime(SlideIntervalSeconds);
            i = sliderElementCount < i + visibleAtOnce + 2 ? 0 : i + 1;
        }
    }
}
