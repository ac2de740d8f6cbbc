/*
 * Sends pointer events straight to button components and checks what follows: a page change, an
 * analytics event, log lines, or an address handed to an opener program. The page button runs in a
 * plain AppPages application; the link buttons run in one built by WithBrowser, whose opener is
 * either a RecordingOpener or a harmless default. Buttons are created on loose UIObjects, so no
 * layout is involved.
 */
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Account;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class LinkButtonTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Address = "https://blog.fennick.app/post/7";

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_page_button_switches_on_release_or_on_press(bool triggerOnRelease, bool onPress)
    {
        using var app = new AppPages(service);
        app.ShowWelcome();
        var button = new UIObject("btnLogin").AddComponent<Button_Notify>();
        button.GotoState = PageState.Login;
        button.TriggerOnRelease = triggerOnRelease;

        // The event that must not trigger comes first. A frame passes before the check, so a
        // delayed page change would be noticed too.
        if (onPress) button.OnPointerClick(new PointerEventData());
        else button.OnPointerDown(new PointerEventData());
        app.Harness.Frame();
        Assert.Equal(PageState.Welcome, app.Current);

        // Now the matching event: a press when TriggerOnRelease is false, a click when it is true.
        if (onPress) button.OnPointerDown(new PointerEventData());
        else button.OnPointerClick(new PointerEventData());
        app.Harness.Frame();
        Assert.Equal(PageState.Login, app.Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_reports_its_click_and_hands_the_address_on(bool loadWebView)
    {
        using var opener = new RecordingOpener();
        // The opener is declared before the application and so is disposed after it, which keeps
        // it available while the application shuts down.
        using var app = WithBrowser(opener.Program);
        var banner = new UIObject("banner").AddComponent<Button_URL>();
        banner.Url = Address;
        banner.LoadWebView = loadWebView;

        banner.OnPointerClick(new PointerEventData());

        Assert.Contains("bannerClick", app.Harness.AnalyticsEvents);
        // The logged LoadUrl line holds the site without the path, and appears just when
        // LoadWebView is set.
        Assert.Equal(loadWebView, app.Harness.Lines.Contains("LoadUrl: https://blog.fennick.app"));
        // The opener receives the full address, path included, whichever way LoadWebView is set.
        Assert.Equal([Address], opener.WaitFor(app.Harness));
    }

    [Fact]
    public void A_banner_without_an_address_does_nothing()
    {
        using var app = WithBrowser();
        // Url is left unset, and the click must then neither report an event nor open anything.
        var banner = new UIObject("banner").AddComponent<Button_URL>();

        banner.OnPointerClick(new PointerEventData());

        Assert.DoesNotContain("bannerClick", app.Harness.AnalyticsEvents);
        Assert.DoesNotContain(app.Harness.Lines, line => line.StartsWith("Opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_web_view_link_logs_reports_and_opens()
    {
        using var opener = new RecordingOpener();
        using var app = WithBrowser(opener.Program);
        var link = new UIObject("link").AddComponent<ButtonUrl>();
        link.Url = Address;

        link.OnPointerClick(new PointerEventData());

        // This line carries the full address, while the LoadUrl line after it is cut down to the
        // site.
        Assert.Contains("ButtonUrl: " + Address, app.Harness.Lines);
        Assert.Contains("LoadUrl: https://blog.fennick.app", app.Harness.Lines);
        Assert.Contains("bannerClick", app.Harness.AnalyticsEvents);
        Assert.Equal([Address], opener.WaitFor(app.Harness));
    }

    // The real desktop browser service, started with a program that accepts and ignores the address unless told otherwise.
    private AppPages WithBrowser(string opener = "true") => new(service, opener: opener);
}
