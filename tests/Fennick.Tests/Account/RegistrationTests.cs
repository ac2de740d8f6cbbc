/*
 * Covers registration and the pages around it. RegistrationCheckTests calls the static checks of
 * PageController_CreateAccount without an application, while AccountPageTests runs the pages
 * against the shared service. There a successful registration leads back to the login page with
 * the verify-mail panel, and a refused one stays visible as an error box. The password reset and
 * the legal text are reached through the same pages.
 */
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Account;

public sealed class RegistrationCheckTests
{
    /// <summary>
    /// The rows fix the order of the checks: address present, address valid, password present,
    /// terms accepted, passwords equal. The first row breaks three rules and reports just the empty
    /// address; the fourth has unequal passwords too, but the terms come first. Null means that
    /// nothing is wrong.
    /// </summary>
    [Theory]
    [InlineData("", "a", "b", false, "lblEmailEmpty")]
    [InlineData("no-at-sign", "a", "a", true, "lblInvalidEmail")]
    [InlineData("ada@example.org", "", "", true, "lblPasswordEmpty")]
    [InlineData("ada@example.org", "a", "b", false, "lblErrorAcceptAGB")]
    [InlineData("ada@example.org", "a", "b", true, "lblPasswordMismatch")]
    [InlineData("ada@example.org", " a ", " a ", true, null)]
    public void The_first_failed_check_is_reported_and_a_mismatch_only_last(string email, string password, string repeat, bool terms, string? key) =>
        Assert.Equal(key, PageController_CreateAccount.Validate(email, password, repeat, terms));

    /// <summary>
    /// The brackets come from the lookup passed in, so they show that a key was used. "PassWord" is
    /// recognised despite its capitals, and a text that matches no rule is shown as it came.
    /// </summary>
    [Theory]
    [InlineData("Email already in use.", "[lblErrorEmailInUse]")]
    [InlineData("The PassWord needs 8 characters", "[lblErrorPasswordTooShort]")]
    [InlineData("Display name is taken", "Display name is taken")]
    public void A_refusal_is_shown_by_its_server_text(string result, string shown) =>
        Assert.Equal(shown, PageController_CreateAccount.RefusalText(result, key => "[" + key + "]"));
}

public sealed class AccountPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void After_registering_the_confirm_message_shows_its_button_brings_the_fields_back_and_Escape_finds_no_passwords()
    {
        using var app = new AppPages(service);
        var input = app.Harness;
        input.Scene.SetScreenSize(540, 960);
        // Pointer taps follow, so the loading panel has to be out of the way first.
        app.RunInQuarterSeconds(() => app.Core.pnlLoading is not { ActiveInHierarchy: true }, "the loading panel to fade out");
        input.TapThroughPointer("btnCreateAccount");
        app.Type("txtDisplayName", "Ada");
        app.Type("txtEmail", "new-" + Guid.NewGuid().ToString("N")[..8] + "@example.org");
        app.Type("txtPassword", "stamps-2026");
        app.Type("txtPasswordRepeat", "stamps-2026");
        input.TapThroughPointer("toggleTerms");

        input.TapThroughPointer("btnRegister");
        input.RunUntil(() => app.Current == PageState.Login, "the way to the login page");
        input.Settle();

        Assert.True(app.Find("lblVerifyMail").ActiveInHierarchy);
        Assert.Equal(app.Core.languageResource.GetValue("lblVerifyMail"), app.Find("lblVerifyMail").GetComponent<Label>()!.Text);
        // ActiveInHierarchy also takes the parents into account, so a field counts as hidden when
        // its group is switched off.
        Assert.All(["txtEmail", "txtPassword", "btnLogin"], name => Assert.False(app.Find(name).ActiveInHierarchy, name));

        input.TapThroughPointer("btnVerifyMailDone");

        Assert.False(app.Find("pnlVerifyMail").ActiveInHierarchy);
        Assert.All(["txtEmail", "txtPassword", "btnLogin"], name => Assert.True(app.Find(name).ActiveInHierarchy, name));

        input.PressBack();

        Assert.Equal(PageState.CreateAccount, app.Current);
        var form = app.Page<PageController_CreateAccount>(PageState.CreateAccount);
        // Going back reaches the filled-in registration form again, where both password fields
        // must have been emptied.
        Assert.Equal(("", ""), (form.inPassword.Text, form.inPasswordRepeat.Text));
    }

    [Fact]
    public void An_address_already_registered_is_refused_with_its_key()
    {
        using var app = new AppPages(service);
        app.Tap("btnCreateAccount");
        // The demo account already exists on the service, so the input passes the page's own
        // checks and the refusal comes from the server.
        app.Type("txtEmail", ServiceFixture.DemoEmail);
        app.Type("txtPassword", "stamps-2026");
        app.Type("txtPasswordRepeat", "stamps-2026");
        app.Page<PageController_CreateAccount>(PageState.CreateAccount).toggleTerms.IsOn = true;

        app.Tap("btnRegister");
        app.Harness.RunUntil(() => app.ErrorShown, "the refusal");

        Assert.Equal(app.Core.languageResource.GetValue("lblErrorEmailInUse"), app.ErrorText);
        Assert.False(app.Find("LoadingIndicator").ActiveSelf);
    }

    [Fact]
    public void The_reset_mail_request_ends_with_the_instructions()
    {
        using var app = new AppPages(service);
        app.Tap("btnEmailLogin");
        app.Tap("btnForgotPassword");
        Assert.Equal(PageState.ForgotPassword, app.Current);
        Assert.False(app.Find("flowInstructions").ActiveSelf);

        // The same object name was used on the login page to come here; on this page the button
        // sends the request. Without an address it shows the error box, which the valid request
        // afterwards has to close.
        app.Tap("btnForgotPassword");
        Assert.True(app.ErrorShown);
        app.Type("txtEmail", " " + ServiceFixture.DemoEmail + " ");
        app.Tap("btnForgotPassword");
        app.Harness.RunUntil(() => app.Find("flowInstructions").ActiveSelf, "the instructions");

        Assert.False(app.Find("btnForgotPassword").ActiveSelf);
        Assert.False(app.ErrorShown);
        app.Tap("btnBackToLogin");
        Assert.Equal(PageState.Login, app.Current);
    }

    [Fact]
    public void The_legal_text_opens_from_the_registration_and_keeps_the_menu_hidden()
    {
        using var app = new AppPages(service);
        app.Tap("btnCreateAccount");

        app.Tap("btnShowTerms");
        // One frame passes before the page and its header title are read.
        app.Harness.Frame();

        Assert.Equal(PageState.TermsAndConditions, app.Current);
        Assert.False(app.Core.smartMenu!.ActiveSelf);
        Assert.Equal(app.Core.languageResource.GetValue("lblLegal"), app.Core.headerModern!.lblTitleCentered!.Text);
    }
}
