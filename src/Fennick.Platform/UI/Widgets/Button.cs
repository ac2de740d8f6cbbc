namespace Fennick.Platform.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it while interactable; Enter clicks it when selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        eventData.Use();
        OnClick.Invoke();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        eventData.Use();
        OnClick.Invoke();
    }

    protected override void OnCloned() => OnClick = OnClick.Copy();
}
