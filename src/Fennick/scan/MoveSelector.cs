using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Scan;

/// <summary>The crop frame's move handle: dragging moves the frame, never out of its area.</summary>
public sealed class MoveSelector : Component, IBeginDragHandler, IDragHandler
{
    /// <summary>The frame; the handle's parent unless set.</summary>
    public RectTransform? containerToDrag;

    /// <summary>The area the frame stays inside; the frame's parent unless set.</summary>
    public RectTransform? moveArea;

    public float lastMousePosition_x;
    public float lastMousePosition_y;

    protected override void Start()
    {
        containerToDrag ??= Owner.Parent?.RectTransform;
        moveArea ??= containerToDrag?.Parent;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastMousePosition_x = eventData.Position.X;
        lastMousePosition_y = eventData.Position.Y;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (containerToDrag is not { } frame || moveArea is not { } area) return;
        var delta = CropFrameArea.ToLayoutUnits(frame, new Vector2(eventData.Position.X - lastMousePosition_x, eventData.Position.Y - lastMousePosition_y));
        var old = frame.AnchoredPosition;
        frame.AnchoredPosition = old + delta;
        if (!CropFrameArea.Inside(frame, area)) frame.AnchoredPosition = old;
        lastMousePosition_x = eventData.Position.X;
        lastMousePosition_y = eventData.Position.Y;
    }
}
