using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Scan;

/// <summary>
/// The crop frame's resize handle at its lower right corner: dragging right widens, dragging down heightens. The
/// smallest size is applied before the area check, so the frame can never grow out of its area by it.
/// </summary>
public sealed class ResizeSelector : Component, IBeginDragHandler, IDragHandler
{
    /// <summary>The frame, whose pivot is its upper left corner; the handle's parent unless set.</summary>
    public RectTransform? containerToDrag;

    /// <summary>The area the frame stays inside; the frame's parent unless set.</summary>
    public RectTransform? areaRect;

    public Vector2 currentPointerPosition;
    public Vector2 previousPointerPosition;

    protected override void Start()
    {
        containerToDrag ??= Owner.Parent?.RectTransform;
        areaRect ??= containerToDrag?.Parent;
    }

    public void OnBeginDrag(PointerEventData eventData) => previousPointerPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        if (containerToDrag is not { } frame || areaRect is not { } area) return;
        currentPointerPosition = eventData.Position;
        var delta = CropFrameArea.ToLayoutUnits(frame, currentPointerPosition - previousPointerPosition);
        var old = frame.SizeDelta;
        frame.SizeDelta = new Vector2(
            MathF.Max(CropFrameArea.MinSide, old.X + delta.X),
            MathF.Max(CropFrameArea.MinSide, old.Y - delta.Y));
        if (!CropFrameArea.Inside(frame, area)) frame.SizeDelta = old;
        previousPointerPosition = currentPointerPosition;
    }
}
