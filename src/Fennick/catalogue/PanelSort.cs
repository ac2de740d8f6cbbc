using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Catalogue;

/// <summary>
/// The sort panel: its icons come from the current theme, and its close control and the back key close it through
/// the page.
/// </summary>
public sealed class PanelSort : Component, IBackHandler
{
    public const string CloseButtonName = "btnCloseSort";

    public void Toggle() => Page?.ToggleSort(true);

    public bool OnBackPressed()
    {
        if (Page is not { sortOpen: true } page) return false;
        page.ToggleSort(true);
        return true;
    }

    private PageController_Catalogue? Page => Owner.GetComponentInParent<PageController_Catalogue>();

    protected override void OnAttached() => Themed();

    protected override void OnCloneCompleted() => Themed();

    private void Themed()
    {
        foreach (var image in Owner.FindDeepIncludingInactive("Grid")?.GetComponentsInChildren<Image>(includeInactive: true) ?? [])
        {
            if (image.Sprite is { } sprite) image.Sprite = UIThemeManager.GetSprite(sprite.Name) ?? sprite;
        }

        Owner.FindDeepIncludingInactive(CloseButtonName)?.GetComponent<Button>()?.OnClick.SetListener(Toggle);
    }
}
