/*
 * Checks how BrowserWebView splits addresses: those of a registered scheme come back as an event,
 * while web addresses go to the system browser. The browser is a DesktopBrowser whose opener is a
 * script that writes its argument to a file, so the presence and content of that file show what
 * was opened. Events arrive through the loop's dispatcher, so the tests run the loop before they
 * look.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class BrowserWebViewTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();
    private readonly string recorded;
    private readonly BrowserWebView view;
    private readonly List<string> events = [];

    public BrowserWebViewTests()
    {
        recorded = temp.Combine("argument");
        var browser = new DesktopBrowser(loop.Log, loop.Loop.Dispatcher, Scripts.RecordingOpener(temp, recorded));
        view = new BrowserWebView(browser, loop.Loop.Dispatcher);
        view.RegisterScheme("fennick");
        view.Shown += description => events.Add("shown " + description);
        view.Hidden += description => events.Add("hidden " + description);
        view.SchemeMatched += address => events.Add("matched " + address);
    }

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void OwnSchemeAddressesAreReportedNotOpened()
    {
        // The scheme was registered in lower case, so this shows that matching ignores case while
        // the reported address keeps its spelling.
        Assert.True(view.Load("FENNICK://login?a=J&t=ABC"));
        view.Show();
        view.Hide();
        loop.RunUntil(() => events.Count == 3);

        Assert.Equal(["matched FENNICK://login?a=J&t=ABC", "shown system browser", "hidden system browser"], events);
        // The opener would have created this file, so its absence shows that the address went no
        // further than the event.
        Assert.False(File.Exists(recorded));
    }

    [Fact]
    public void OtherAddressesOpenInTheSystemBrowser()
    {
        Assert.True(view.Load("https://example.com/login"));
        Assert.False(view.Load("file:///etc/passwd"));

        loop.RunUntil(() => File.Exists(recorded));
        Assert.Equal("https://example.com/login\n", File.ReadAllText(recorded));
        // Opening an address outside the registered scheme raises no event by itself. Shown and
        // Hidden follow from Show and Hide, which this test does not call.
        Assert.Empty(events);
    }
}
