/*
 * Passes a hand-made link tile to the home page's click handler and checks what reaches the
 * browser and the log. A recording browser takes the place of the real one, so opened addresses
 * can be compared exactly. In each case the app must stay on the home page.
 */
using Fennick.Core;
using Fennick.Home;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>A carousel tile of type link: its address comes from a downloaded bundle, so only web addresses open.</summary>
public sealed class LinkTileTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// There are three outcomes: web addresses open, other schemes are refused with a log line, and
    /// an empty address does neither, so both flags are false.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("javascript:alert(1)", false, true)]
    [InlineData("file:///etc/passwd", false, true)]
    [InlineData("fennick://login?id_token=x", false, true)]
    [InlineData("https://shop.example/aktion", true, false)]
    [InlineData("http://shop.example/", true, false)]
    public void A_link_tile_opens_only_http_and_https_and_an_empty_one_does_nothing(string address, bool opens, bool refused)
    {
        var browser = new OpenedAddresses();
        // The browser is set in the prepare step, so it is in place before the app starts.
        using var scene = HomeScenes.Start(service, prepare: h => h.Browser = browser);
        // The tile is built directly, not loaded from a bundle, so the address under test reaches
        // the handler unchanged.
        var header = new UIObject("tile").AddComponent<HeaderData>();
        header.type = HeaderDataType.Link;
        header.value = address;

        scene.Home().HeaderClick(header);
        scene.Frame();

        // Comparing the whole list also catches an address that was altered or opened twice.
        Assert.Equal(opens ? [address] : [], browser.Opened);
        Assert.Equal(refused, scene.Harness.Lines.Contains("A carousel tile links to an address that is not http or https; it is not opened"));
        Assert.Equal(PageState.Home, scene.Current);
    }

    private sealed class OpenedAddresses : IBrowser
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Records the address and reports success, so the caller goes on as if a browser had
        /// opened.
        /// </summary>
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
