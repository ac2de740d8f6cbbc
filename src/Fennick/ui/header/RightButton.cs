using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The right-hand text button both header bars share.</summary>
public static class RightButton
{
    /// <summary>Shows the button with its title in the theme's header colour; its one click listener runs the action.</summary>
    public static void Set(UIObject? button, string title, Action action)
    {
        if (button is null) return;
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = title;
            label.Color = UIThemeManager.headerBackBtnColor;
        }

        button.GetComponent<Button>()?.OnClick.SetListener(action);
        button.SetActive(true);
    }
}
