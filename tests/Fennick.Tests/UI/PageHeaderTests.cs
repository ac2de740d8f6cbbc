/*
 * Tests UIHeader, the header component that pages carry, on small object trees built by hand
 * inside a running AppPages application. The Header helper creates the named children, adds the
 * component, sets its style and title key, and runs one frame so the header can apply them. Tests
 * then call its methods or set its fields and read the parts. The scroll and photo tests add the
 * panel or image objects they need themselves.
 */
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Account;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class PageHeaderTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The second row has history but is on the login page, so the button stays hidden; the third
    /// differs only by an action, which is enough to show it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_back_button_needs_history_off_the_login_page_or_an_action(bool onLoginPage, bool withAction, bool shown)
    {
        using var app = new AppPages(service);
        app.ShowWelcome();
        if (onLoginPage) app.Tap("btnToLogin");
        var header = Header(app, HeaderType.Default, "lblLogin");

        if (withAction) header.actionBackButton = () => { };
        header.CheckBackButton();

        // Opening Login from Welcome is what creates the history, so the flag equals onLoginPage.
        Assert.Equal(onLoginPage, MainCore.sm.canGoBack);
        Assert.Equal(shown, header.btnBack!.ActiveSelf);
    }

    [Theory]
    [InlineData(HeaderType.Login, true)]
    [InlineData(HeaderType.Default, false)]
    public void The_login_style_drops_the_bar_and_draws_black(HeaderType type, bool login)
    {
        using var app = new AppPages(service);
        var header = Header(app, type, "lblLogin");

        Assert.Equal(!login, header.sprBackground!.ActiveSelf);
        Assert.Equal(login ? Fennick.Platform.Graphics.Color32.Black : UIThemeManager.headerTitleColor, header.lblTitleCentered!.Color);
        Assert.Equal(login ? Fennick.Platform.Graphics.Color32.Black : UIThemeManager.headerBackBtnColor, header.btnBack!.GetComponent<Button>()!.Colors.Normal);
    }

    [Fact]
    public void The_title_comes_from_its_key_and_a_set_title_reaches_both_labels()
    {
        using var app = new AppPages(service);
        var header = Header(app, HeaderType.Default, "lblLogin");

        Assert.Equal(app.Core.languageResource.GetValue("lblLogin"), header.lblTitleCentered!.Text);
        // The helper creates both labels inactive, so an active centred label shows that the
        // header switched it on.
        Assert.True(header.lblTitleCentered.Owner.ActiveSelf);
        Assert.False(header.lblTitleBesideIcon!.Owner.ActiveSelf);

        header.SetTitle("Album 3");

        Assert.Equal("Album 3", header.lblTitleCentered.Text);
        Assert.Equal("Album 3", header.lblTitleBesideIcon.Text);
    }

    [Fact]
    public void Disabling_the_back_button_keeps_it_visible_and_the_right_button_runs_its_action()
    {
        using var app = new AppPages(service);
        var header = Header(app, HeaderType.IconAndTitleTall, "");
        var ran = 0;

        header.ShowBackButton();
        // Despite its name, this call changes whether the button reacts and leaves its object
        // active.
        header.SetBackButtonActive(false);
        header.SetRightButton("Edit", () => ran++);
        header.btnRight!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(header.btnBack!.ActiveSelf);
        Assert.False(header.btnBack.GetComponent<Button>()!.Interactable);
        Assert.Equal("Edit", header.btnRight.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        Assert.Equal(1, ran);
        Assert.Equal(75, header.maxShrink);
    }

    [Fact]
    public void The_header_shrinks_with_the_list_by_at_most_its_limit()
    {
        using var app = new AppPages(service);
        var panel = TestUi.Child(app.Harness.Scene.Root, "list").AddComponent<ClipPanel>();
        var header = TestUi.Child(app.Harness.Scene.Root, "header").AddComponent<UIHeader>();
        header.type = HeaderType.Home;
        header.ScrollPanel = panel;
        app.Harness.Frame();
        // Read after the first frame, so later growth is measured from the panel's settled height.
        var startHeight = panel.ClipRegion.W;

        // The drag start sets the zero point for shrinking: a scroll value of 530 is 530 - 500 =
        // 30 units of shrink, and the panel's clip height grows by the same 30.
        header.OnDragStarted(500);
        header.VerticalScrollValue = 530;
        app.Harness.Frame();
        Assert.Equal(30, header.RectTransform.AnchoredPosition.Y);
        Assert.Equal(startHeight + 30, panel.ClipRegion.W);

        // 900 - 500 would be 400 units, but the shift stops at the limit of 75.
        header.VerticalScrollValue = 900;
        app.Harness.Frame();
        Assert.Equal(75, header.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void The_photo_waits_for_the_user_record_and_falls_back_when_it_cannot_load()
    {
        using var app = new AppPages(service);
        var header = Header(app, HeaderType.Home, "");
        var photoPanel = TestUi.Child(header.Owner, "pnlUserImage");
        var indicator = TestUi.Child(photoPanel, "LoadingIndicator");
        // The helper makes no photo objects, so they are created and assigned here before the
        // routine starts.
        header.pnlUserImage = photoPanel;
        header.imageLoadingIndicator = indicator;
        header.texUser = TestUi.Child(photoPanel, "texUser").AddComponent<RawImage>();
        header.fallbackUserImage = new Fennick.Platform.Graphics.Texture(1, 1);
        app.Core.UserData.Id = "";
        // The routine is started before the user record is complete and must keep the panel and
        // its loading indicator visible until the id arrives.
        var routine = app.Core.StartCoroutine(header.ShowProfileImage(40), header.Owner);

        app.Harness.Idle(3);
        Assert.True(photoPanel.ActiveSelf);
        Assert.True(indicator.ActiveSelf);

        app.Core.UserData.Id = "u1";
        app.Core.UserData.ProfileImage = app.Core.hostAdress + "/Images/no-such-photo";
        // Waits for both conditions, as the texture is meaningful only once the attempt has ended
        // and the indicator is gone.
        app.Harness.RunUntil(() => routine.IsDone && !indicator.ActiveSelf, "the photo attempt");

        Assert.Same(header.fallbackUserImage, header.texUser.Texture);
        // The time of the check is recorded even though the photo could not be loaded.
        Assert.True(header.timeCheckedHeaderImage > 0);
    }

    /// <summary>
    /// Builds a header with the child names UIHeader expects. Its part fields are not assigned
    /// here; the component fills them itself, so renaming a child breaks the tests that read them.
    /// </summary>
    private static UIHeader Header(AppPages app, HeaderType type, string key)
    {
        var owner = TestUi.Child(app.Harness.Scene.Root, "pageHeader");
        foreach (var name in new[] { "btnBack", "btnRight" })
        {
            var button = TestUi.Child(owner, name);
            button.AddComponent<Button>();
            TestUi.Child(button, "label").AddComponent<Label>();
        }

        TestUi.Child(owner, "sprBackground");
        foreach (var name in new[] { "lblTitleCentered", "lblTitleBesideIcon" }) TestUi.Child(owner, name).AddComponent<Label>().Owner.SetActive(false);
        var header = owner.AddComponent<UIHeader>();
        // Style and key must be set before the first frame, since the tests expect them to be in
        // effect when this method returns.
        header.type = type;
        header.lblTitleKey = key;
        app.Harness.Frame();
        return header;
    }
}
