using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Profile;

/// <summary>
/// A choice list over the profile settings (countries, languages): while it is open the header's back button and the
/// back key close it instead of leaving the page.
/// </summary>
public sealed class ChoiceListPanel(UIObject panel, Func<UIHeaderModern?> header, Action<bool> openChanged)
{
    public UIObject Panel { get; } = panel;

    public bool IsOpen => Panel.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        Panel.SetActive(true);
        header()?.SetAction(Close);
        openChanged(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel.SetActive(false);
        header()?.SetAction(null);
        openChanged(false);
    }
}
