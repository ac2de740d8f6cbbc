using Fennick.Core;
using Fennick.Platform.Layouts;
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
    public const string GridName = "Grid";

    public void Toggle() => Page?.ToggleSort(true);

    public bool OnBackPressed()
    {
        if (Page is not { sortOpen: true } page) return false;
        page.ToggleSort(true);
        return true;
    }

    private PageController_Catalogue? Page => Owner.GetComponentInParent<PageController_Catalogue>();

    // While a layout is being built the panel's children do not exist yet; a finished copy must have them.
    protected override void OnAttached()
    {
        if (Owner.FindDeepIncludingInactive(GridName) is { } grid) Themed(grid, Owner.Require<Button>(CloseButtonName));
    }

    protected override void OnCloneCompleted() => Themed(Owner.Require(GridName), Owner.Require<Button>(CloseButtonName));

    private void Themed(UIObject grid, Button close)
    {
        foreach (var image in grid.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is { } sprite) image.Sprite = UIThemeManager.GetSprite(sprite.Name) ?? sprite;
        }

        close.OnClick.SetListener(Toggle);
    }
}
