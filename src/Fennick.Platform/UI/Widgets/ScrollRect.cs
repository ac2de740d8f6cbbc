/*
 * Moves Content by writing its AnchoredPosition, with edges worked out from two rectangles that
 * UpdateBounds refreshes. The drag and wheel handlers and the normalized position setters place
 * the content directly, while FrameUpdate runs inertia and the spring-back, measures the drag's
 * speed and raises the change and stop events. CalculateOffset reads the stored bounds, so
 * UpdateBounds has to run before it, and the delta passed in has to be relative to the content's
 * position at that time. A drag may be handed to a handler higher up, which then receives the rest
 * of it.
 */
using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scrolling view: the content moves inside the viewport by dragging, the wheel and inertia, elastic or clamped
/// at the edges. Normalized positions run 0..1 (0 = left or bottom, 1 = right or top).
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IFrameUpdate
{
    private Vector2 velocity;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Content position at the end of the last FrameUpdate; the difference from it gives both the
    /// drag velocity and the change event.
    /// </summary>
    private Vector2 previousPosition;
    /// <summary>
    /// Set by a drag, the wheel or a position change and cleared when MovementStopped is raised, so
    /// one movement raises that event once.
    /// </summary>
    private bool moving;
    private RectF viewBounds;
    private RectF contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring-back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// A drag mostly along an axis this view cannot scroll goes to the scroll view above instead (a horizontal strip
    /// inside a vertical list passes vertical swipes to the list).
    /// </summary>
    public bool PassCrossDragsToParent { get; set; }

    /// <summary>
    /// The object above that took over the current drag; while it is set, OnDrag and OnEndDrag
    /// forward to it and leave this content alone.
    /// </summary>
    private UIObject? routedTo;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public UIEvent DragStarted { get; private set; } = new();

    public UIEvent DragFinished { get; private set; } = new();

    /// <summary>The content came to rest after a drag, a fling or a spring-back.</summary>
    public UIEvent MovementStopped { get; private set; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops inertia and any spring-back motion at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || Content == null || !IsActiveAndEnabled) return;
        if (PassCrossDragsToParent && IsCrossDrag(eventData.Position - eventData.PressPosition))
        {
            routedTo = ExecuteEvents.ExecuteHierarchy<IBeginDragHandler>(Owner.Parent, h => h.OnBeginDrag(eventData));
            if (routedTo != null) return;
        }
        UpdateBounds();
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        pointerStartLocal = ViewRect.InverseTransformPoint(eventData.PressPosition);
        contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
        moving = true;
        DragStarted.Invoke();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (routedTo != null)
        {
            ExecuteEvents.Execute<IDragHandler>(routedTo, h => h.OnDrag(eventData));
            return;
        }
        if (!IsDragging || eventData.Button != 0 || Content == null || !IsActiveAndEnabled) return;
        var local = ViewRect.InverseTransformPoint(eventData.Position);
        UpdateBounds();
        // Worked out from the drag's start instead of adding up steps, so the elastic resistance
        // below does not build up from event to event.
        var position = contentStartPosition + AxisMask(local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Puts the content back on the edge; elastic mode then gives back a damped part of the
        // overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (routedTo != null)
        {
            ExecuteEvents.Execute<IEndDragHandler>(routedTo, h => h.OnEndDrag(eventData));
            routedTo = null;
            return;
        }
        if (!IsDragging || eventData.Button != 0) return;
        IsDragging = false;
        DragFinished.Invoke();
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Anchored Y grows upwards, so a positive wheel delta moves the content down and brings
        // its upper part into view.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            // A plain wheel drives a horizontal view as well: a step of (0, 1) is (0, -1) after
            // the sign change and ends as (-1, 0), which moves the content 60 units left at the
            // default sensitivity.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // The wheel stops at the edge in elastic mode too, as no RubberDelta is applied here.
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        moving = true;
        eventData.Use();
    }

    public void FrameUpdate(float deltaTime)
    {
        if (Content == null || deltaTime <= 0) return;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, deltaTime);
                    // Speeds below 1 unit per second count as rest; without the cutoff the decay
                    // would drag on and hold back MovementStopped.
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to deltaTime makes the decay independent of the frame rate:
                    // 1000 units per second drop to about 367 after half a second and 135 after a
                    // full one.
                    v *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * deltaTime;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    velocity.X = v;
                    position.X = p;
                }
                else
                {
                    velocity.Y = v;
                    position.Y = p;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (IsDragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / deltaTime;
            // Smooths the speed over several frames so that one uneven pointer event does not
            // decide the fling. At 1/60 s a frame the new value weighs about 0.17, and from 0.1 s
            // on it replaces the old one.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, deltaTime * 10));
        }
        // Compares with the last frame, so a move by drag, wheel or other code is reported here
        // once per frame, not at the moment it happens.
        var changed = Content.AnchoredPosition != previousPosition;
        previousPosition = Content.AnchoredPosition;
        if (changed)
        {
            moving = true;
            OnValueChanged.Invoke(NormalizedPosition);
        }
        else if (moving && !IsDragging && velocity == Vector2.Zero)
        {
            moving = false;
            MovementStopped.Invoke();
        }
    }

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        DragStarted = DragStarted.Copy();
        DragFinished = DragFinished.Copy();
        MovementStopped = MovementStopped.Copy();
    }

    protected override void OnDisable()
    {
        // A view disabled in mid-drag ignores the rest of that drag, since OnDrag and OnEndDrag
        // test these two fields.
        IsDragging = false;
        routedTo = null;
        velocity = Vector2.Zero;
    }

    /// <summary>Content and view bounds in the viewport's local space; content smaller than the view counts as view-sized.</summary>
    protected void UpdateBounds()
    {
        viewBounds = ViewRect.Rect;
        if (Content == null)
        {
            contentBounds = default;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) / 2;
        var excess = new Vector2(viewBounds.Width, viewBounds.Height) - size;
        var pivot = Content.Pivot;
        // Grows small content to the view size away from its pivot. Content 100 high in a 400 high
        // view with pivot Y 1 has an excess of 300: the centre drops by 150 and the top edge stays
        // where it was.
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Returns the shift that brings the content back to its edges once it has moved by delta, or
    /// zero on an axis that is locked or within range. A left edge at 30 with the view starting at
    /// 0 gives -30. UpdateBounds makes the content at least view-sized, so a gap can be open at one
    /// side at a time.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var minX = contentBounds.X + delta.X;
        var maxX = contentBounds.XMax + delta.X;
        var minY = contentBounds.Y + delta.Y;
        var maxY = contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > viewBounds.X) offset.X = viewBounds.X - minX;
            else if (maxX < viewBounds.XMax) offset.X = viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < viewBounds.YMax) offset.Y = viewBounds.YMax - maxY;
            else if (minY > viewBounds.Y) offset.Y = viewBounds.Y - minY;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        // Content 1000 high in a 400 high view hides 600: with its bottom 600 below the view's the
        // result is 1, the top, and with both bottoms level it is 0.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The inverse of GetNormalizedPosition. The value is not limited to 0..1, and the shift is
    /// dropped on an axis that is locked.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = contentSize - viewSize;
        var contentMinTarget = (axis == 0 ? viewBounds.X : viewBounds.Y) - value * hidden;
        var current = Content.AnchoredPosition;
        var shift = contentMinTarget - (axis == 0 ? contentBounds.X : contentBounds.Y);
        if (MathF.Abs(shift) < 0.001f) return;
        if (axis == 0) current.X += shift;
        else current.Y += shift;
        SetContentAnchoredPosition(current);
        UpdateBounds();
        velocity = Vector2.Zero;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Ties and views that scroll both ways do not count. In a vertical view (30, 10) is a cross
    /// drag and (10, 10) is not.
    /// </summary>
    private bool IsCrossDrag(Vector2 delta) =>
        (!Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) || (!Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X));

    private Vector2 AxisMask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>
    /// Damped overshoot that grows towards viewSize without reaching it. With a view of 400, a pull
    /// of 100 past the edge shows about 48 units.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Moves current towards target like a critically damped spring, where exp approximates e^-x.
    /// From 100 to 0 at rest, with a smoothTime of 0.1 and a frame of 1/60 s, the first step ends
    /// near 95.6 with a velocity of about -478.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Keeps an Elasticity of 0 from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step passed the target: it then lands exactly on it with velocity 0,
        // instead of swinging across.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
