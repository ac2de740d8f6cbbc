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

    /// <summary>The app's web view: the desktop has none, so it hands the address to the browser. Only its scheme and host are logged, as addresses may carry tokens.</summary>
    public bool LoadUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        log.Info("LoadUrl: " + SchemeAndHost(url));
        return OpenInBrowser(url);
    }

    /// <summary>What of an address may be logged: its scheme and host, never the user part, path, query or fragment.</summary>
    public static string SchemeAndHost(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Scheme + "://" + uri.Host : "(not an address)";
}
