using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

public enum PanelMovement
{
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
}

/// <summary>
/// The older toolkit's scroll view, on an object with a <see cref="ClipPanel"/>: dragging moves the panel and
/// counter-moves its clip offset (<see cref="MoveRelative"/>), momentum carries on after release, and the content
/// springs back inside the clip. Cells forward their presses and drags through <see cref="Press"/>,
/// <see cref="Drag"/> and <see cref="Scroll"/>.
/// </summary>
public class PanelScrollView : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IFrameUpdate
{
    private RectF? bounds;
    private Vector2 lastPointer;
    private bool pressed;
    private bool dragStarted;
    private bool moving;

    public PanelMovement Movement { get; set; } = PanelMovement.Vertical;

    /// <summary>Springs the content back inside the clip after a drag.</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>No dragging along an axis on which the content fits.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>Scales the momentum gathered while dragging.</summary>
    public float MomentumAmount { get; set; } = 35;

    /// <summary>UI units per wheel step.</summary>
    public float ScrollWheelFactor { get; set; } = 60;

    /// <summary>Units per second the content keeps moving with after release.</summary>
    public Vector3 CurrentMomentum { get; set; }

    public ClipPanel? Panel => Owner.GetComponent<ClipPanel>();

    public bool IsDragging => dragStarted;

    public bool IsPressed => pressed;

    public UIEvent OnDragStarted { get; private set; } = new();

    public UIEvent OnDragFinished { get; private set; } = new();

    public UIEvent OnStoppedMoving { get; private set; } = new();

    public bool CanMoveHorizontally => Movement is PanelMovement.Horizontal or PanelMovement.Unrestricted;

    public bool CanMoveVertically => Movement is PanelMovement.Vertical or PanelMovement.Unrestricted;

    public virtual bool ShouldMoveHorizontally => CanMoveHorizontally && (!DisableDragIfFits || Bounds.Width > ClipSize.X);

    public virtual bool ShouldMoveVertically => CanMoveVertically && (!DisableDragIfFits || Bounds.Height > ClipSize.Y);

    /// <summary>Bounds of every widget below the panel, in the panel's local space; computed on first use.</summary>
    public virtual RectF Bounds
    {
        get
        {
            bounds ??= CalculateBounds();
            return bounds.Value;
        }
    }

    private Vector2 ClipSize => Panel is { } p ? new Vector2(p.ClipRegion.Z, p.ClipRegion.W) : RectTransform.Size;

    public void InvalidateBounds() => bounds = null;

    /// <summary>Stops a running spring-back of the panel.</summary>
    public void DisableSpring() => SpringPanel.Stop(Owner);

    /// <summary>Moves the panel by <paramref name="offset"/> (rounded to whole units) and the clip the other way.</summary>
    public void MoveRelative(Vector3 offset)
    {
        var a = MathF.Round(offset.X);
        var b = MathF.Round(offset.Y);
        var p = RectTransform.LocalPosition;
        RectTransform.LocalPosition = p + new Vector3(a, b, 0);
        if (Panel is { } panel) panel.ClipOffset -= new Vector2(a, b);
        UpdateScrollbars();
    }

    /// <summary>Moves the panel to <paramref name="position"/>, the clip offset compensating.</summary>
    public void MoveAbsolute(Vector3 position)
    {
        var old = RectTransform.LocalPosition;
        RectTransform.LocalPosition = position;
        if (Panel is { } panel) panel.ClipOffset -= new Vector2(position.X - old.X, position.Y - old.Y);
        UpdateScrollbars();
    }

    /// <summary>Hook for scrollbars; the toolkit has none to update.</summary>
    public virtual void UpdateScrollbars()
    {
    }

    /// <summary>Puts the content back at its start: the top (vertical) or the left (horizontal) edge at the clip's edge.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        SetDragAmount(0, 0);
    }

    /// <summary>Positions the content by fractions of its scrollable range: 0 = left / top, 1 = right / bottom.</summary>
    public void SetDragAmount(float x, float y)
    {
        var b = Bounds;
        var clip = Panel?.FinalClipRect ?? RectTransform.Rect;
        var offset = Vector2.Zero;
        if (CanMoveHorizontally) offset.X = clip.X - b.X - x * MathF.Max(0, b.Width - clip.Width);
        if (CanMoveVertically) offset.Y = clip.YMax - b.YMax + y * MathF.Max(0, b.Height - clip.Height);
        MoveRelativeExact(offset);
    }

    /// <summary>Moves the content back inside the clip on the given axes; returns whether it had to.</summary>
    public bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        var constraint = ConstrainOffset();
        if (!horizontal) constraint.X = 0;
        if (!vertical) constraint.Y = 0;
        if (constraint.LengthSquared() < 0.01f) return false;
        if (instant)
        {
            MoveRelativeExact(constraint);
            CurrentMomentum = Vector3.Zero;
        }
        else
        {
            var p = RectTransform.LocalPosition;
            SpringPanel.Begin(Owner, p + new Vector3(constraint, 0), 13);
        }
        return true;
    }

    /// <summary>Press (true) or release (false) by the pointer, from this view or a cell forwarding it.</summary>
    public virtual void Press(bool isPressed, PointerEventData? eventData = null)
    {
        if (isPressed)
        {
            pressed = true;
            CurrentMomentum = Vector3.Zero;
            DisableSpring();
            if (eventData != null) lastPointer = eventData.Position;
            InvalidateBounds();
            return;
        }
        pressed = false;
        var wasDragging = dragStarted;
        dragStarted = false;
        if (RestrictWithinPanel && wasDragging) RestrictWithinBounds(false, CanMoveHorizontally, CanMoveVertically);
        if (wasDragging) OnDragFinished.Invoke();
    }

    /// <summary>A drag step by the pointer, from this view or a cell forwarding it.</summary>
    public virtual void Drag(PointerEventData eventData)
    {
        if (!pressed)
        {
            Press(true, eventData);
            lastPointer = eventData.Position - eventData.Delta;
        }
        if (!dragStarted)
        {
            dragStarted = true;
            moving = true;
            OnDragStarted.Invoke();
        }
        var scale = RectTransform.Parent?.LossyScale ?? Vector2.One;
        var deltaPx = eventData.Position - lastPointer;
        lastPointer = eventData.Position;
        var delta = new Vector2(deltaPx.X / MathF.Max(1e-4f, scale.X), deltaPx.Y / MathF.Max(1e-4f, scale.Y));
        if (!ShouldMoveHorizontally) delta.X = 0;
        if (!ShouldMoveVertically) delta.Y = 0;
        if (RestrictWithinPanel)
        {
            // Pulling past an edge moves the content only half as far.
            var over = ConstrainOffset(new Vector3(delta, 0));
            if (over.X != 0) delta.X *= 0.5f;
            if (over.Y != 0) delta.Y *= 0.5f;
        }
        // Momentum in units per second, assuming drag steps arrive once per frame at 60 frames per second.
        CurrentMomentum = Vector3.Lerp(CurrentMomentum, new Vector3(delta * 60 * MomentumAmount / 35f, 0), 0.67f);
        MoveRelativeExact(delta);
    }

    /// <summary>Wheel scrolling by <paramref name="delta"/> steps (positive = towards the start).</summary>
    public virtual void Scroll(float delta)
    {
        if (!ShouldMoveHorizontally && !ShouldMoveVertically) return;
        var step = -delta * ScrollWheelFactor;
        var move = ShouldMoveVertically ? new Vector2(0, step) : new Vector2(-step, 0);
        MoveRelativeExact(move);
        moving = true;
        if (RestrictWithinPanel) RestrictWithinBounds(true, CanMoveHorizontally, CanMoveVertically);
    }

    public void OnPointerDown(PointerEventData eventData) => Press(true, eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!dragStarted) Press(false, eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!pressed) Press(true, eventData);
    }

    public void OnDrag(PointerEventData eventData) => Drag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Press(false, eventData);

    public void OnScroll(PointerEventData eventData)
    {
        eventData.Use();
        Scroll(eventData.ScrollDelta.Y);
    }

    public void FrameUpdate(float deltaTime)
    {
        if (pressed || deltaTime <= 0) return;
        var momentum = CurrentMomentum;
        if (momentum.LengthSquared() > 0.0001f)
        {
            momentum *= MathF.Pow(0.135f, deltaTime * 2);
            if (momentum.Length() < 1) momentum = Vector3.Zero;
            CurrentMomentum = momentum;
            MoveRelativeExact(new Vector2(momentum.X, momentum.Y) * deltaTime);
            if (RestrictWithinPanel && ConstrainOffset().LengthSquared() > 0.01f)
            {
                CurrentMomentum = Vector3.Zero;
                RestrictWithinBounds(false, CanMoveHorizontally, CanMoveVertically);
            }
            return;
        }
        if (moving && !SpringPanel.IsRunning(Owner))
        {
            moving = false;
            OnStoppedMoving.Invoke();
        }
    }

    protected override void OnCloned()
    {
        OnDragStarted = OnDragStarted.Copy();
        OnDragFinished = OnDragFinished.Copy();
        OnStoppedMoving = OnStoppedMoving.Copy();
        bounds = null;
    }

    private void MoveRelativeExact(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        RectTransform.LocalPosition += new Vector3(delta, 0);
        if (Panel is { } panel) panel.ClipOffset -= delta;
        UpdateScrollbars();
    }

    /// <summary>
    /// How far the panel must move so the content sits inside the clip, after an extra move of <paramref name="extra"/>.
    /// In the panel's local space the content stays put and the compensated clip moves the opposite way.
    /// </summary>
    private Vector2 ConstrainOffset(Vector3 extra = default)
    {
        var b = Bounds;
        var clip = Panel?.FinalClipRect ?? RectTransform.Rect;
        return new Vector2(
            CanMoveHorizontally ? Constrain(b.X, b.XMax, clip.X - extra.X, clip.XMax - extra.X, true) : 0,
            CanMoveVertically ? Constrain(b.Y, b.YMax, clip.Y - extra.Y, clip.YMax - extra.Y, false) : 0);
    }

    private static float Constrain(float min, float max, float clipMin, float clipMax, bool startAtMin)
    {
        var size = max - min;
        var clipSize = clipMax - clipMin;
        if (size <= clipSize) return startAtMin ? clipMin - min : clipMax - max;
        if (min > clipMin) return clipMin - min;
        if (max < clipMax) return clipMax - max;
        return 0;
    }

    private RectF CalculateBounds() => WidgetBounds.Relative(Owner, RectTransform, includeRoot: false, graphicsOnly: true);
}
