using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Scan;

/// <summary>The menu's scan entry: the choice of how to scan; the choices are buttons of the layout.</summary>
public sealed class PageController_CameraScanModeSelector : PageController_Simple
{
    public override void Init()
    {
        definedState = PageState.CameraScanModeSelector;
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Search")?.GetComponentInChildren<Image>(includeInactive: true);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblScanAndMatch");
        Core.ShowMenu();
    }
}
