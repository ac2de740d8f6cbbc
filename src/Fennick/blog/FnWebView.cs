using Fennick.Core;
using Fennick.Platform.Devices;

namespace Fennick.Blog;

/// <summary>
/// The application's one web view, the core's (<see cref="MainCore.webView"/>): on the desktop the system browser
/// behind the core's safe browser call; addresses of the application's own scheme are reported and handed to the link
/// handler, which accepts them only while a provider login with a matching nonce is pending.
/// </summary>
public sealed class FnWebView
{
    public const string AppScheme = "fennick";

    private static (MainCore Core, FnWebView View)? current;

    private readonly MainCore core;

    public FnWebView(MainCore core)
    {
        this.core = core ?? throw new ArgumentNullException(nameof(core));
        webview = core.webView;
        webview.RegisterScheme(AppScheme);
        webview.Shown += description => core.log.Info("Webview is being displayed : " + description);
        webview.Hidden += description => core.log.Info("Webview is hidden : " + description);
        webview.SchemeMatched += OnURLSchemeMatchFound;
    }

    /// <summary>The web view of the running application core, made on first use.</summary>
    public static FnWebView Instance
    {
        get
        {
            var core = MainCore.Instance ?? throw new InvalidOperationException("The application core is not running.");
            if (current is { } c && c.Core == core) return c.View;
            var view = new FnWebView(core);
            current = (core, view);
            return view;
        }
    }

    public IWebView webview { get; }

    /// <summary>Opens an address: in the default browser, or (<paramref name="forceWebView"/>) in the web view. Only its scheme and host are logged, as addresses may carry tokens.</summary>
    public bool LoadUrl(string url, bool forceWebView)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!forceWebView) return core.LoadUrl(url);
        core.log.Info("LoadUrl: " + MainCore.SchemeAndHost(url));
        if (!webview.Load(url)) return false;
        webview.Show();
        return true;
    }

    private void OnURLSchemeMatchFound(string address)
    {
        core.log.Info("Webview OnURLSchemeMatchFound : " + (Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Scheme : "?"));
        FindIntentHandler()?.ProcessFullToken(address);
        webview.Hide();
    }

    /// <summary>The link handler lives beside the shell, under the scene's root.</summary>
    private IntentHandler? FindIntentHandler()
    {
        var root = core.content;
        while (root?.Parent is { } parent) root = parent;
        return root?.GetComponentInChildren<IntentHandler>(includeInactive: true);
    }
}
