/*
 * Checks what FnWebView.LoadUrl does with an address and what it leaves in the log. The first
 * class swaps in a browser that records calls, so web addresses can be followed without opening
 * anything. The second runs the signed-in application, because an address of its own scheme is
 * passed to the login link handler instead of a browser. Both give LoadUrl an address with
 * sensitive parts and then search the log lines for them.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Blog;

/// <summary>Outside pages open in the system browser; the log names only their scheme and host.</summary>
public sealed class WebViewTests : IDisposable, IClassFixture<ServiceFixture>
{
    private readonly RecordingBrowser browser = new();
    private readonly CoreHarness harness = CoreHarness.Prepare();

    public WebViewTests(ServiceFixture service)
    {
        // The recorder is set before Create, so the core is already given it when it is built.
        harness.Browser = browser;
        harness.Create(service.Settings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_opens_in_the_system_browser_and_the_log_keeps_only_scheme_and_host(bool forceWebView)
    {
        const string address = "https://shop.example:8443/cart/42?session=geheim#top";

        Assert.True(FnWebView.Instance.LoadUrl(address, forceWebView));
        harness.Idle(2);

        // The browser gets the full address unchanged and only once; the shortening applies to the
        // log alone.
        Assert.Equal([address], browser.Opened);
        Assert.Contains("LoadUrl: https://shop.example", harness.Lines);
        Assert.DoesNotContain(harness.Lines, l => l.Contains("geheim", StringComparison.Ordinal) || l.Contains("/cart", StringComparison.Ordinal));
        Assert.Equal(forceWebView, harness.Lines.Contains("Webview is being displayed : system browser"));
    }

    [Fact]
    public void A_refused_address_is_reported_as_not_opened()
    {
        // Makes Open return false, which LoadUrl has to pass on to its caller.
        browser.Refuse = true;

        Assert.False(FnWebView.Instance.LoadUrl("https://shop.example/", false));
        Assert.Contains("Could not open the browser", harness.Lines);
    }

    public void Dispose() => harness.Dispose();

    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool Refuse { get; set; }

        public bool Open(string url)
        {
            // A refused address is not recorded, so Opened lists successful calls only.
            if (Refuse) return false;
            Opened.Add(url);
            return true;
        }
    }
}

/// <summary>An address of the application's own scheme goes to the link handler, which wants a pending provider login.</summary>
public sealed class WebViewSchemeTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void An_own_scheme_address_without_a_pending_login_is_ignored_and_never_logged_whole()
    {
        // Kept for the last assertion: the access_token in the link must not replace the current
        // session.
        var token = MainCore.CurrentAccessToken;

        // The result is true although the login is then ignored, so it tells that the address was
        // taken over, not that a login happened.
        Assert.True(FnWebView.Instance.LoadUrl("fennick://login?id_token=abc.def.ghi&access_token=stolen&state=1", true));
        App.Harness.Idle(3);

        var lines = App.Harness.Lines.ToList();
        Assert.Contains("LoadUrl: fennick://login", lines);
        Assert.Contains("Webview OnURLSchemeMatchFound : fennick", lines);
        Assert.Contains("Ignored a login link: no provider login is pending", lines);
        Assert.Contains("Webview is hidden : system browser", lines);
        Assert.DoesNotContain(lines, l => l.Contains("stolen", StringComparison.Ordinal));
        Assert.Equal(token, MainCore.CurrentAccessToken);
    }
}
