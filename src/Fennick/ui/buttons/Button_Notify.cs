using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Opens a page: on press down, or on click when it triggers on release (older toolkit).</summary>
public class Button_Notify : Component, IPointerClickHandler, IPointerDownHandler
{
    public PageState GotoState { get; set; }

    public bool TriggerOnRelease { get; set; } = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (TriggerOnRelease && Pressable) MainCore.sm?.Change(GotoState);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!TriggerOnRelease && Pressable) MainCore.sm?.Change(GotoState);
    }

    /// <summary>A button switched off (a menu entry whose page is not there yet) opens nothing.</summary>
    private bool Pressable => Owner.GetComponent<Selectable>()?.IsInteractable() ?? true;
}
