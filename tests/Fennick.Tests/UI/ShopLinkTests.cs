/*
 * Opens a shop link inside a running application, with a recorder in place of the browser, and
 * checks the address handed over, the log and the analytics event.
 */
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Account;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class ShopLinkTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_shop_address_goes_to_the_browser_with_the_token_and_only_its_host_reaches_the_log()
    {
        // Declared before the application, so it is disposed after it.
        using var opener = new RecordingOpener();
        using var app = new AppPages(service, opener: opener.Program);
        MainCore.CurrentAccessToken = "secret-token-value";
        // The unread indicator polls with any token; the service refuses this made-up one.
        app.Scene.ExpectError("Error: HTTP/1.1 401");
        var link = new UIObject("shop").AddComponent<ShopLink>();
        // The path and query together become the destination parameter, and the token is appended
        // behind them.
        link.ShopUrl = "https://shop.fennick.app/shop/item?id=3";

        link.Open();

        Assert.Equal(["https://shop.fennick.app/app_login?destination=/shop/item?id=3&access_token=secret-token-value"], opener.WaitFor(app.Harness));
        Assert.Contains("LoadUrl: https://shop.fennick.app", app.Harness.Lines);
        // Searches each log line for the token, so a leak from elsewhere in the application fails
        // too.
        Assert.DoesNotContain(app.Harness.Lines, line => line.Contains("secret-token-value", StringComparison.Ordinal));
        Assert.Contains("shopClick", app.Harness.AnalyticsEvents);
    }
}
