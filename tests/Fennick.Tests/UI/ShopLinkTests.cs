using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Account;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class ShopLinkTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_shop_address_with_the_token_never_reaches_the_log()
    {
        using var app = new AppPages(service);
        MainCore.CurrentAccessToken = "secret-token-value";
        // The unread indicator polls with any token; the service refuses this made-up one.
        app.Scene.ExpectError("Error: HTTP/1.1 401");
        var link = new UIObject("shop").AddComponent<ShopLink>();
        link.ShopUrl = "https://shop.fennick.app/shop/item?id=3";

        link.Open();

        Assert.Contains("LoadUrl: https://shop.fennick.app/app_login?destination=/shop/item?id=3&access_token=***", app.Harness.Lines);
        Assert.DoesNotContain(app.Harness.Lines, line => line.Contains("secret-token-value", StringComparison.Ordinal));
        Assert.Contains("shopClick", app.Harness.AnalyticsEvents);
    }
}
