using Fennick.UI;

namespace Fennick.Core;

public sealed partial class MainCore
{
    public ThemeType uiTheme => (ThemeType)buildSettings.uiTheme;

    /// <summary>The shared header bar every page configures in its Open.</summary>
    public UIHeaderModern? headerModern => scene?.Root.GetComponentInChildren<UIHeaderModern>(includeInactive: true);

    /// <summary>Hands an address to the system browser; false (and a warning) when there is none or it refused.</summary>
    public bool OpenInBrowser(string url)
    {
        if (browser is not null && browser.Open(url)) return true;
        log.Warning("Could not open the browser");
        return false;
    }

    /// <summary>The app's web view: the desktop has none, so it logs the address and hands it to the browser.</summary>
    public bool LoadUrl(string url)
    {
        log.Info("LoadUrl: " + url);
        return OpenInBrowser(url);
    }
}
