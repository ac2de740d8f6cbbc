/*
 * Tests the message strip made from its template in the running application: its text, its closing
 * after five seconds, and its handling of long or marked-up text. Time passes only through
 * Harness.Frame, which moves the manual clock by the given seconds, so the limits are tested just
 * before and just after without real waiting.
 */
using Fennick.Core;
using Fennick.Services;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Services;

/// <summary>The message strip from its shipped template, timed on the application's manual clock.</summary>
public sealed class NotificationPopupTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Makes a new strip under the scene's root for each test and checks that it starts hidden, so
    /// a later IsShown comes from Show.
    /// </summary>
    private NotificationPopup Popup()
    {
        var strip = TemplateRegistry.Instance!.Instantiate("NotificationPopup", App.Scene.Root);
        Assert.False(strip.ActiveSelf);
        return strip.GetComponent<NotificationPopup>()!;
    }

    [Fact]
    public void The_strip_shows_its_text_and_hides_five_seconds_later()
    {
        var popup = Popup();

        popup.Show("Saved");
        App.Harness.Frame();
        // 4.9 seconds lie just inside the five; the 0.2 added below make 5.1 and must close the
        // strip.
        App.Harness.Frame(4.9f);
        Assert.True(popup.IsShown);
        Assert.Equal("Saved", popup.label!.Text);

        App.Harness.Frame(0.2f);
        Assert.False(popup.IsShown);
        Assert.Null(popup.closeRoutine);
    }

    [Fact]
    public void A_second_text_within_five_seconds_replaces_the_first_and_hides_five_seconds_after_it()
    {
        var popup = Popup();

        popup.Show("first");
        App.Harness.Frame();
        App.Harness.Frame(3);
        popup.Show("second");
        App.Harness.Frame();
        // By now 7.9 seconds have passed since the first text, so the strip would be gone if the
        // first timer still ran; for the second text it is 4.9.
        App.Harness.Frame(4.9f);
        Assert.True(popup.IsShown);
        Assert.Equal("second", popup.label!.Text);

        App.Harness.Frame(0.2f);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void Hiding_stops_the_timer_so_a_later_text_gets_its_full_time()
    {
        var popup = Popup();

        popup.Show("first");
        App.Harness.Frame(2);
        popup.Hide();
        Assert.False(popup.IsShown);
        Assert.Null(popup.closeRoutine);
        // The first text's five seconds would end 1 second after the second text appears. Being
        // shown 4.5 seconds after it therefore proves that Hide stopped the old timer.
        App.Harness.Frame(2);
        popup.Show("second");
        App.Harness.Frame();
        App.Harness.Frame(4.5f);

        Assert.True(popup.IsShown);
    }

    [Theory]
    [InlineData("[b]Anna[/b] wrote [url=https://example.org]here[/url]")]
    [InlineData("[ff0000]red[-]")]
    public void Text_from_a_server_is_shown_as_it_is_without_markup(string text)
    {
        var popup = Popup();

        // The brackets must survive in the text and markup must be off, so the tags appear as
        // plain characters.
        popup.Show(text);

        Assert.Equal(text, popup.label!.Text);
        Assert.False(popup.label.Markup);
    }

    [Fact]
    public void A_very_long_text_is_shortened()
    {
        var popup = Popup();

        popup.Show(new string('a', 2000));

        Assert.Equal(NotificationPopup.MaxTextLength, popup.label!.Text.Length);
    }
}
