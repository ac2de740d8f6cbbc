using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Detail;

/// <summary>
/// Pan and pinch on the zoomed picture. One finger pans, two fingers pinch about their midpoint (on the desktop
/// Ctrl+drag places the second finger); the wheel zooms in steps about the pointer; a double tap zooms into the tapped part and a
/// second one zooms back out.
/// </summary>
public sealed class ZoomStamp : Component, IFrameUpdate, IScrollHandler, IPointerClickHandler
{
    public const float MinimumScale = 0.5f;
    public const float MaximumScale = 10;

    /// <summary>How far the picture may be panned from the centre, as a share of the screen.</summary>
    public const float PanLimit = 0.45f;

    /// <summary>A double tap shows this share of the picture's width and height.</summary>
    public const float DoubleTapShare = 0.4f;

    /// <summary>Scale factor of one wheel notch.</summary>
    public const float WheelStep = 1.1f;

    // A tap that moved further than this (window pixels) was a pan, not half of a double tap.
    private const float TapSlop = 10;

    public Vector2 initialMousePosition;
    public Vector3 originalPos;
    public UIObject? parentObject;
    public float initialTouchDistance;
    public float initScale = 1;
    public int previousTouchCount;

    public float CurrentScale => RectTransform.LocalScale.X;

    public void FrameUpdate(float deltaTime)
    {
        var scene = Scene!;
        var events = scene.EventSystem;
        var count = events.TouchCount;
        if (count == 0)
        {
            previousTouchCount = 0;
            originalPos = RectTransform.LocalPosition;
            return;
        }

        var first = events.GetTouch(0);
        var p = count >= 2 ? (first + events.GetTouch(1)) / 2 : first;
        if (count != previousTouchCount)
        {
            originalPos = RectTransform.LocalPosition;
            initialMousePosition = p;
            previousTouchCount = count;
            if (count == 2)
            {
                initScale = CurrentScale;
                initialTouchDistance = Vector2.Distance(first, events.GetTouch(1));
            }
        }

        var s = (parentObject ?? Owner.Parent)?.RectTransform.LocalScale.Y ?? 1;
        if (s != 0)
        {
            var moved = (p - initialMousePosition) * scene.Ratio / s;
            SetPosition(new Vector2(originalPos.X + moved.X, originalPos.Y + moved.Y));
        }

        if (count >= 2 && initialTouchDistance > 0)
        {
            var d = Vector2.Distance(first, events.GetTouch(1));
            SetScale(initScale * (1 + (d - initialTouchDistance) / initialTouchDistance));
        }
    }

    /// <summary>
    /// Zooms so that <paramref name="pictureRect"/> (in the picture's own rectangle, UI units about its pivot) fills
    /// the picture's place, centred. The rectangle is first clamped to the picture; an empty one, or a picture of no
    /// size, is refused and nothing changes.
    /// </summary>
    public bool ZoomToRect(RectF pictureRect)
    {
        var picture = RectTransform.Rect;
        if (picture.Width <= 0 || picture.Height <= 0)
        {
            MainCore.Instance?.log.Warning("Zoom refused: the picture has no size");
            return false;
        }

        var clamped = pictureRect.Intersect(picture);
        if (clamped.Width <= 0 || clamped.Height <= 0)
        {
            MainCore.Instance?.log.Warning("Zoom refused: the rectangle is empty or outside the picture");
            return false;
        }

        var scale = SetScale(Math.Min(picture.Width / clamped.Width, picture.Height / clamped.Height));
        var centre = new Vector2(clamped.X + clamped.Width / 2, clamped.Y + clamped.Height / 2);
        SetPosition(-centre * scale);
        originalPos = RectTransform.LocalPosition;
        return true;
    }

    /// <summary>Back to the whole picture, unscaled and centred.</summary>
    public void ResetZoom()
    {
        RectTransform.LocalScale = Vector3.One;
        RectTransform.LocalPosition = Vector3.Zero;
        originalPos = Vector3.Zero;
    }

    /// <summary>The wheel zooms about the pointer: the part under it stays under it (within the pan limit).</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta.Y == 0) return;
        var before = CurrentScale;
        var after = SetScale(before * MathF.Pow(WheelStep, eventData.ScrollDelta.Y));
        eventData.Use();
        var parent = (parentObject ?? Owner.Parent)?.RectTransform;
        if (parent is null || !parent.ScreenPointToLocalPoint(eventData.Position, out var pointer)) return;
        var position = new Vector2(RectTransform.LocalPosition.X, RectTransform.LocalPosition.Y);
        SetPosition(pointer - (pointer - position) * (after / before));
        originalPos = RectTransform.LocalPosition;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.ClickCount < 2 || Vector2.Distance(eventData.Position, eventData.PressPosition) > TapSlop) return;
        if (CurrentScale > 1.001f)
        {
            ResetZoom();
            return;
        }

        // The tap is read in the unzoomed picture, so the part under the finger is the part shown.
        ResetZoom();
        if (!RectTransform.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var picture = RectTransform.Rect;
        var size = new Vector2(picture.Width, picture.Height) * DoubleTapShare;
        ZoomToRect(new RectF(local.X - size.X / 2, local.Y - size.Y / 2, size.X, size.Y));
    }

    protected override void Start() => parentObject = Owner.Parent;

    private float SetScale(float scale)
    {
        var clamped = Math.Clamp(scale, MinimumScale, MaximumScale);
        RectTransform.LocalScale = new Vector3(clamped, clamped, clamped);
        return clamped;
    }

    private void SetPosition(Vector2 position)
    {
        var scene = Scene;
        var w = (scene?.Width ?? 0) * PanLimit;
        var h = (scene?.Height ?? 0) * PanLimit;
        RectTransform.LocalPosition = new Vector3(Math.Clamp(position.X, -w, w), Math.Clamp(position.Y, -h, h), 0);
    }
}
