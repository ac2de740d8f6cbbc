using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>While its input is selected, Tab or Return moves the selection to the next input of the form.</summary>
public sealed class UIInputSelectNext : Component, IKeyDownHandler
{
    public Selectable? SelectNext { get; set; }

    public void OnKeyDown(KeyEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (SelectNext is null || eventData.Key is not (Key.Tab or Key.Enter)) return;
        Scene?.EventSystem.SetSelected(SelectNext.Owner);
        eventData.Use();
    }
}
