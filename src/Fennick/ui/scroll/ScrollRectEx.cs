using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// A scroll rect that hands a drag along an axis it cannot scroll to the views above it: a vertical swipe on a
/// horizontal strip scrolls the page. The choice is made when the drag begins and holds until it ends.
/// </summary>
public sealed class ScrollRectEx : ScrollRect
{
    /// <summary>The current drag belongs to the ancestors.</summary>
    public bool routeToParent { get; private set; }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ExecuteEvents.ExecuteOnAncestors<IInitializePotentialDragHandler>(Owner, h => h.OnInitializePotentialDrag(eventData));
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        var delta = eventData.Position - eventData.PressPosition;
        var dx = MathF.Abs(delta.X);
        var dy = MathF.Abs(delta.Y);
        routeToParent = (!Horizontal && dx > dy) || (!Vertical && dx < dy);
        if (routeToParent) ExecuteEvents.ExecuteOnAncestors<IBeginDragHandler>(Owner, h => h.OnBeginDrag(eventData));
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) ExecuteEvents.ExecuteOnAncestors<IDragHandler>(Owner, h => h.OnDrag(eventData));
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) ExecuteEvents.ExecuteOnAncestors<IEndDragHandler>(Owner, h => h.OnEndDrag(eventData));
        else base.OnEndDrag(eventData);
        routeToParent = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        routeToParent = false;
    }
}
