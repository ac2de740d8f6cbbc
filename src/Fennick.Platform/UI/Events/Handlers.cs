/*
 * Defines the contracts through which components receive input. ExecuteEvents finds handlers by
 * testing components for the interface type, so implementing one is the only registration needed,
 * and the shared base interface limits which types can be requested.
 */
namespace Fennick.Platform.UI;

public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Sent at press time, before any movement, to the object chosen as drag target.
/// </summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>
/// This interface decides which object becomes the drag target; a component with only the begin or
/// end interface does not make its object one.
/// </summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>
/// Also marks an object as selectable by a press: the nearest ancestor with this handler gets the
/// selection.
/// </summary>
public interface ISelectHandler : IEventHandler
{
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : IEventHandler
{
    void OnDeselect(BaseEventData eventData);
}

/// <summary>Keys go to the selected object and bubble up its parents.</summary>
public interface IKeyDownHandler : IEventHandler
{
    void OnKeyDown(KeyEventData eventData);
}

public interface ITextInputHandler : IEventHandler
{
    void OnTextInput(TextInputEventData eventData);
}

/// <summary>Enter on the selected object when no key handler used it.</summary>
public interface ISubmitHandler : IEventHandler
{
    void OnSubmit(BaseEventData eventData);
}
