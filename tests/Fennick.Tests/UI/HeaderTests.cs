/*
 * Exercises the application's own header, taken from app.Core.headerModern, inside an application
 * that each test starts and disposes through AppPages. Tests either call InitHeader with a style
 * and a title key or reach a page by taps, then read the header's parts, height and stored back
 * action. The ServiceFixture is shared by the tests of the class, while the application and its
 * header are new in each one.
 */
using Fennick.Core;
using Fennick.Tests.Account;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class HeaderTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Columns after the style: logo, back button, profile button, title, height. Login is the
    /// half-height case: 50 instead of 100, with the title as its sole visible part.
    /// </summary>
    [Theory]
    [InlineData(HeaderType.Home, true, false, true, false, 100)]
    [InlineData(HeaderType.IconAndTitleTall, false, true, true, true, 100)]
    [InlineData(HeaderType.Default, false, true, false, true, 100)]
    [InlineData(HeaderType.Login, false, false, false, true, 50)]
    public void Each_style_shows_its_parts_and_takes_its_height(HeaderType type, bool logo, bool back, bool profile, bool title, float height)
    {
        using var app = new AppPages(service);
        var header = app.Core.headerModern!;

        header.InitHeader(type, "lblLogin");

        Assert.True(header.Owner.ActiveSelf);
        Assert.Equal(logo, header.sprLogo!.ActiveSelf);
        Assert.Equal(back, header.btnBack!.ActiveSelf);
        Assert.Equal(profile, header.btnProfile!.ActiveSelf);
        Assert.False(header.btnRight!.ActiveSelf);
        Assert.Equal(title, header.lblTitleCentered!.Owner.ActiveSelf);
        Assert.Equal(height, header.currentHeaderHeight);
        // The stored height and the real rectangle are checked separately, because code that reads
        // currentHeaderHeight relies on the two agreeing.
        Assert.Equal(height, header.Owner.RectTransform.SizeDelta.Y);
    }

    [Fact]
    public void No_header_hides_the_bar_with_height_zero()
    {
        using var app = new AppPages(service);
        var header = app.Core.headerModern!;

        header.InitHeader(HeaderType.None, "");

        Assert.False(header.Owner.ActiveSelf);
        Assert.Equal(0, header.currentHeaderHeight);
    }

    [Fact]
    public void An_empty_key_keeps_the_title_and_a_style_change_clears_the_back_action()
    {
        using var app = new AppPages(service);
        var header = app.Core.headerModern!;
        header.InitHeader(HeaderType.Default, "");
        header.SetTitle("X");
        var ran = 0;
        header.SetAction(() => ran++);

        // Repeating the same style is enough to drop the back action, so an action has to be set
        // after InitHeader, not before it.
        header.InitHeader(HeaderType.Default, "");

        Assert.Equal("X", header.lblTitleCentered!.Text);
        Assert.Null(header.actionBackButton);
    }

    [Fact]
    public void The_back_button_with_an_action_runs_only_the_action()
    {
        using var app = new AppPages(service);
        app.ShowWelcome();
        // Going from Welcome to Login creates history, so a plain back press would have somewhere
        // to go.
        app.Tap("btnToLogin");
        var header = app.Core.headerModern!;
        var ran = 0;
        header.SetAction(() => ran++);

        header.BtnBackPressed();

        Assert.Equal(1, ran);
        Assert.Equal(PageState.Login, app.Current);
        // With the action removed, the same press falls through to navigation and returns to
        // Welcome.
        header.SetAction(null);
        header.BtnBackPressed();
        Assert.Equal(PageState.Welcome, app.Current);
    }

    [Fact]
    public void The_right_button_shows_its_title_in_the_accent_colour_every_time_and_runs_its_action()
    {
        using var app = new AppPages(service);
        var header = app.Core.headerModern!;
        var ran = 0;

        // The two handlers add different amounts so the sum tells them apart: 1 means the second
        // alone ran, 11 would mean both, 10 the stale one.
        header.SetRightButton("Save", () => ran += 10);
        header.InitHeader(HeaderType.Default, "");
        header.SetRightButton("Save", () => ran++);
        header.btnRight!.GetComponent<Fennick.Platform.UI.Button>()!.OnClick.Invoke();

        Assert.True(header.btnRight.ActiveSelf);
        var label = header.btnRight.GetComponentInChildren<Fennick.Platform.UI.Label>(includeInactive: true)!;
        Assert.Equal("Save", label.Text);
        Assert.Equal(UIThemeManager.accentColor, label.Color);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_language_change_re_texts_the_title()
    {
        using var app = new AppPages(service);
        // The server's English table may still be on its way; the title would change with it.
        app.RunInQuarterSeconds(() => app.Core.loadedLanguageFileType == LanguageFileType.Remote, "the server's language table");
        var before = app.Core.headerModern!.lblTitleCentered!.Text;

        app.Tap("btnLangDe");
        app.Harness.RunUntil(() => app.Core.headerModern!.lblTitleCentered!.Text != before, "the German title");

        // The expected text is looked up after the switch, so it comes from the table then in use.
        Assert.Equal(app.Core.languageResource.GetValue("lblLogin"), app.Core.headerModern!.lblTitleCentered!.Text);
    }
}
