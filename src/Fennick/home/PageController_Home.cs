using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Home;

/// <summary>
/// The landing page after login: the header bar with the logo and the user's photo, the bottom menu, and the page's
/// scroll view whose sections (carousel, home countries, most valuable, collections, blog teaser) fill it.
/// </summary>
public sealed class PageController_Home : PageController_Simple
{
    public const string MenuEntryName = "Home";

    [FromLayout] public Label lblVersionNumber = null!;

    /// <summary>The page's scroll view (object "Scroll View").</summary>
    public UIObject? mainScroll;

    public override void Init()
    {
        definedState = PageState.Home;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive(MenuEntryName)?.GetComponentInChildren<Image>(includeInactive: true);
        mainScroll = Owner.FindDeepIncludingInactive("Scroll View");
        lblVersionNumber.Text = "Fennick Version " + Core.appVersion;
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Home, "");
        Core.ShowMenu();
    }
}
