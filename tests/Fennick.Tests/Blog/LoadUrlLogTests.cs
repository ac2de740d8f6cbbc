using Fennick.Blog;
using Fennick.Platform.Devices;
using Fennick.Tests.Support;

namespace Fennick.Tests.Blog;

/// <summary>An address opened through the app reaches the browser whole, while its log line names only scheme and host.</summary>
public sealed class LoadUrlLogTests : IDisposable, IClassFixture<ServiceFixture>
{
    private readonly RecordingOpener opener = new();
    private readonly CoreHarness harness = CoreHarness.Prepare();

    public LoadUrlLogTests(ServiceFixture service)
    {
        harness.Browser = new DesktopBrowser(harness.Log, harness.Loop.Dispatcher, opener.Program);
        harness.Create(service.Settings);
    }

    [Theory]
    [InlineData("https://shop.example:8443/cart/42?session=geheim#top", "https://shop.example", "core")]
    [InlineData("https://kim:geheim@shop.example/konto?access_token=geheim", "https://shop.example", "core")]
    [InlineData("http://127.0.0.1:5031/connect/authorize?nonce=geheim&redirect_uri=fennick://login", "http://127.0.0.1", "core")]
    [InlineData("https://shop.example/app_login?destination=/shop/item?id=3&access_token=geheim", "https://shop.example", "browser")]
    [InlineData("https://blog.example/pages/geheim.html?ref=geheim", "https://blog.example", "web view")]
    public void The_browser_gets_the_whole_address_and_the_log_line_only_its_scheme_and_host(string address, string logged, string way)
    {
        var opened = way switch
        {
            "core" => harness.Core.LoadUrl(address),
            "browser" => FnWebView.Instance.LoadUrl(address, forceWebView: false),
            _ => FnWebView.Instance.LoadUrl(address, forceWebView: true),
        };

        Assert.True(opened);
        Assert.Equal([address], opener.WaitFor(harness));
        Assert.Equal(["LoadUrl: " + logged], harness.Lines.Where(l => l.StartsWith("LoadUrl: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(harness.Lines, l => l.Contains("geheim", StringComparison.Ordinal) || l.Contains(new Uri(address).AbsolutePath, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_that_is_no_address_is_logged_as_such_and_not_opened()
    {
        Assert.False(harness.Core.LoadUrl("kein Link mit geheim"));

        Assert.Contains("LoadUrl: (not an address)", harness.Lines);
        Assert.DoesNotContain(harness.Lines, l => l.Contains("geheim", StringComparison.Ordinal));
        Assert.Empty(opener.Opened);
    }

    public void Dispose()
    {
        harness.Dispose();
        opener.Dispose();
    }
}
