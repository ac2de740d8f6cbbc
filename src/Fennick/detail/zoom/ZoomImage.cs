using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Detail;

/// <summary>
/// Pinch-resize of a picture inside a scroll view: two fingers (Ctrl+drag on the desktop) resize it while the scroll
/// view holds still, one finger pans it through the scroll view, and the wheel resizes it in steps between
/// <see cref="minimumScale"/> and <see cref="maximumScale"/> of its size at start.
/// </summary>
public sealed class ZoomImage : Component, IFrameUpdate, IScrollHandler
{
    public RectTransform? image;
    public ScrollRect? scrollRect;
    public Vector2 initialSize;
    public float initialTouchDistance;
    public int touchCount;
    public int previousTouchCount;
    public float minimumScale = 0.5f;
    public float initialScale = 1;
    public float maximumScale = 3;

    private Vector2 startSize;

    /// <summary>Layout-file access to <see cref="image"/>; without one the object's own rectangle is resized.</summary>
    public RectTransform? Image { get => image; set => image = value; }

    /// <summary>Layout-file access to <see cref="scrollRect"/>.</summary>
    public ScrollRect? ScrollRect { get => scrollRect; set => scrollRect = value; }

    public void FrameUpdate(float deltaTime)
    {
        var target = image ?? RectTransform;
        var events = Scene!.EventSystem;
        touchCount = events.TouchCount;
        if (touchCount == 0)
        {
            previousTouchCount = 0;
            initialSize = target.SizeDelta;
            if (scrollRect is not null) scrollRect.Enabled = true;
            return;
        }

        if (touchCount != previousTouchCount && touchCount == 2)
        {
            initialTouchDistance = Vector2.Distance(events.GetTouch(0), events.GetTouch(1));
        }

        previousTouchCount = touchCount;
        if (touchCount == 1)
        {
            if (scrollRect is not null) scrollRect.Enabled = true;
            return;
        }

        if (scrollRect is not null)
        {
            scrollRect.StopMovement();
            scrollRect.Enabled = false;
        }

        // Two fingers that start on one spot give no distance to compare with.
        if (initialTouchDistance <= 0) return;
        var d = Vector2.Distance(events.GetTouch(0), events.GetTouch(1));
        var f = 1 + (d - initialTouchDistance) / initialTouchDistance;
        if (Math.Abs(f) > 0.1f) target.SizeDelta = f * initialSize;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta.Y == 0 || startSize.X <= 0 || startSize.Y <= 0) return;
        var target = image ?? RectTransform;
        var scale = target.SizeDelta.X / startSize.X * MathF.Pow(ZoomStamp.WheelStep, eventData.ScrollDelta.Y);
        target.SizeDelta = Math.Clamp(scale, minimumScale, maximumScale) * startSize;
        eventData.Use();
    }

    protected override void Start()
    {
        var target = image ?? RectTransform;
        RectTransform.LocalScale = new Vector3(initialScale, initialScale, initialScale);
        initialSize = target.SizeDelta;
        startSize = initialSize;
    }
}
