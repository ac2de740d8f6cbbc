using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The right-hand text button both header bars share.</summary>
public static class RightButton
{
    /// <summary>
    /// Shows the button with its title; its one click listener runs the action. The title keeps the colour its layout
    /// names: the header-button colour is made for a coloured bar and turns white on the pages' light ground.
    /// </summary>
    public static void Set(UIObject? button, string title, Action action)
    {
        if (button is null) return;
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = title;

        button.GetComponent<Button>()?.OnClick.SetListener(action);
        button.SetActive(true);
    }
}
