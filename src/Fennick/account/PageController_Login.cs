/*
 * Runs the login page, which switches between a provider choice, an e-mail form and a verify-mail
 * panel that stands in for the form's fields. An e-mail login goes from Login through
 * LoginRoutine, which posts the credentials and repeats failed requests within limits, to
 * HandleReply, which stores the token and navigates on or shows the reason. A provider login
 * stores a nonce and leaves for the system browser. Which group or panel is active serves as the
 * page's state: Open and ShowLoading read it to decide on the header and the fields.
 */
using System.Collections;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Account;

/// <summary>
/// Where a user without a valid token lands: e-mail and password checked by the catalogue server, or a provider
/// login in the system browser whose token comes back as a deep link.
/// </summary>
public sealed class PageController_Login : PageController_Simple
{
    /// <summary>
    /// Reason for opening the verify-mail panel, handed over as the page's model. Both values open
    /// the panel; ResetPassword also shows the instructions label.
    /// </summary>
    public enum Warning
    {
        VerifyMail = 0,
        ResetPassword = 1,
    }

    /// <summary>
    /// This text and WrongCredentials are compared exactly with the reply's error_description in
    /// HandleReply, so a change of case or spelling sends the reply to the default branch.
    /// </summary>
    public const string NotVerified = "Account not verified";
    public const string WrongCredentials = "invalid_username_or_password";
    public const string WrongTokenForDiagnostics = "WRONGTK";
    /// <summary>
    /// Counts repeats, not requests: after the fifth failed post reloadCount is 5, the first value
    /// above 4, so at most five posts go out per login.
    /// </summary>
    public const int MaxReloads = 4;

    /// <summary>
    /// The names LoginExternal accepts. The comparison is ordinal, so "google" is ignored while
    /// "Google" opens the browser.
    /// </summary>
    private static readonly string[] Providers = ["Google", "Facebook", "Apple"];
    private static readonly Color32 ChosenLanguage = new(31, 36, 48);
    private static readonly Color32 OtherLanguage = new(154, 161, 173);

    public Warning warning;

    /// <summary>
    /// The bound fields stay null until LayoutBinder.Bind runs in Init; null! merely quiets the
    /// compiler.
    /// </summary>
    [FromLayout("txtEmail")] public InputField inEmail = null!;
    [FromLayout("txtPassword")] public InputField inPassword = null!;
    [FromLayout] public UIObject vGroupSocialLogin = null!;
    [FromLayout] public UIObject vGroupEmailLogin = null!;
    [FromLayout] public UIObject errorPopup = null!;
    [FromLayout] public Label lblError = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public UIObject pnlVerifyMail = null!;
    [FromLayout] public Button btnVerifyMailDone = null!;
    [FromLayout("btnLogin")] public Image btnLogin = null!;
    [FromLayout] public Button btnEmailLogin = null!;
    [FromLayout] public Button btnGoogle = null!;
    [FromLayout] public Button btnFacebook = null!;
    [FromLayout] public Button btnApple = null!;
    [FromLayout] public Button btnForgotPassword = null!;
    [FromLayout] public Button btnCreateAccount = null!;
    [FromLayout] public Button btnLangEn = null!;
    [FromLayout] public Button btnLangDe = null!;


    public override void Init()
    {
        definedState = PageState.Login;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        errorPopup.SetActive(false);
        // btnLogin is bound as the Image because ShowLoading dims it, so the clickable Button is
        // fetched from the same object.
        btnLogin.Owner.GetComponent<Button>()?.OnClick.AddListener(Login);
        btnEmailLogin.OnClick.AddListener(ShowEmailLogin);
        btnGoogle.OnClick.AddListener(LoginGoogle);
        btnFacebook.OnClick.AddListener(LoginFacebook);
        btnApple.OnClick.AddListener(LoginApple);
        btnForgotPassword.OnClick.AddListener(() => MainCore.sm.Change(PageState.ForgotPassword));
        btnCreateAccount.OnClick.AddListener(() => MainCore.sm.Change(PageState.CreateAccount));
        btnLangEn.OnClick.AddListener(() => ClickLanguage("en"));
        btnLangDe.OnClick.AddListener(() => ClickLanguage("de"));
        btnVerifyMailDone.OnClick.AddListener(HidePnlVerifyMail);
        inPassword.OnSubmit.AddListener(_ => Login());
    }

    public override void Open()
    {
        base.Open();
        var header = Core.headerModern;
        header?.InitHeader(HeaderType.Login, "lblLogin");
        // The header has to match the visible group: from the e-mail form, back leads to the
        // provider choice, while the choice itself has no back button.
        if (vGroupEmailLogin.ActiveSelf)
        {
            SetBackButtonActionForFnLogin();
        }
        else
        {
            header?.SetBackButtonActive(false);
            header?.SetAction(null);
        }

        SetSafeAreaOffset(Owner, true);
        Core.HideMenu();
        errorPopup.SetActive(false);
        MarkLanguage();
    }

    public override void Close()
    {
        base.Close();
        SetSafeAreaOffset(Owner, false);
        // A password typed here never waits in the form for whoever comes back to it.
        inPassword.Text = "";
    }

    public override void SetModel(object? model)
    {
        // Without a model the form is restored, in case an earlier warning had replaced it with
        // the panel.
        if (model is null)
        {
            HidePnlVerifyMail();
            return;
        }

        // Expects a boxed Warning; a model of an unrelated type, such as a string, makes this cast
        // throw.
        warning = (Warning)model;
        ShowWarning(warning);
    }

    /// <summary>
    /// Reached from the login button and from submitting the password field. Only the address is
    /// checked here; the password goes to the server as typed.
    /// </summary>
    public void Login()
    {
        if (!QuillbrookHelper.IsValidEmail(inEmail.Text))
        {
            ShowError(Core.languageResource.GetValue("lblInvalidEmail"));
            return;
        }

        errorPopup.SetActive(false);
        StartCoroutine(LoginRoutine());
    }

    public void LoginGoogle() => LoginExternal("Google");

    public void LoginFacebook() => LoginExternal("Facebook");

    public void LoginApple() => LoginExternal("Apple");

    /// <summary>Opens the authentication server's authorization page for <paramref name="provider"/> in the system browser.</summary>
    public void LoginExternal(string provider)
    {
        if (!Providers.Contains(provider, StringComparer.Ordinal)) return;
        var core = Core;
        var nonce = Guid.NewGuid().ToString("D");
        // Stored before the browser opens. In OpenID Connect the id token carries the nonce back,
        // which ties it to this attempt; a second click overwrites the value, so the latest
        // attempt counts.
        if (core.access is not null) core.access.pendingNonce = nonce;
        var redirect = provider == "Apple" ? core.hostIntentRedirectApple : core.hostIntentRedirect;
        // The %3a is an escaped colon, so for Google the parameter reads acr_values=idp:Google.
        // The redirect is appended unescaped and must already fit into a query string.
        var url = core.hostAuthentication
            + "/connect/authorize?client_id=user&scope=roles%20openid%20profile&response_type=id_token%20token&acr_values=idp%3a"
            + provider + "&nonce=" + nonce + "&redirect_uri=" + redirect;
        core.LoadUrl(url);
    }

    public void ClickLanguage(string langCode)
    {
        // MarkLanguage reads the language from the settings, not from langCode, so it has to come
        // second.
        Core.SetAndLoadLanguage(langCode);
        MarkLanguage();
    }

    /// <summary>The control that switches to the e-mail form.</summary>
    public void ShowEmailLogin()
    {
        vGroupSocialLogin.SetActive(false);
        vGroupEmailLogin.SetActive(true);
        SetBackButtonActionForFnLogin();
    }

    public void SetBackButtonActionForFnLogin()
    {
        var header = Core.headerModern;
        if (header is null) return;
        header.ShowBackButton();
        // Runs when the user goes back: it returns to the provider choice, then clears itself and
        // hides the button, which leaves the header as Open sets it up for that group.
        header.SetAction(() =>
        {
            vGroupEmailLogin.SetActive(false);
            vGroupSocialLogin.SetActive(true);
            header.SetAction(null);
            header.SetBackButtonActive(false);
        });
    }

    /// <summary>
    /// The panel lives in the e-mail form, which is shown with it; it replaces the input fields and the login button
    /// until its own button brings them back.
    /// </summary>
    public void ShowPnlVerifyMail()
    {
        ShowEmailLogin();
        pnlVerifyMail.SetActive(true);
        ShowForm(false);
    }

    public void HidePnlVerifyMail()
    {
        pnlVerifyMail.SetActive(false);
        ShowForm(true);
    }

    public void ShowWarning(Warning shown)
    {
        // Switched both ways, so a VerifyMail warning after a ResetPassword one hides the label
        // again. A layout without the label still gets the panel.
        Owner.FindDeepChild("lblFlowInstructions")?.SetActive(shown == Warning.ResetPassword);
        ShowPnlVerifyMail();
    }

    public void ShowLoading(bool isLoading)
    {
        loadingIndicator.SetActive(isLoading);
        // A reply that asked for a confirmed address leaves the verify-mail panel in place of the fields.
        var fieldsShown = !isLoading && !pnlVerifyMail.ActiveSelf;
        inPassword.Owner.SetActive(fieldsShown);
        inEmail.Owner.SetActive(fieldsShown);
        btnLogin.Alpha = isLoading ? 0.2f : 1f;
    }

    /// <summary>Stores a token no server accepts, to exercise the rejected-token path.</summary>
    public static void SetWrongToken()
    {
        MainCore.CurrentAccessToken = WrongTokenForDiagnostics;
        MainCore.WriteAccessToken();
    }

    public static void DeleteToken() => Core.DeleteStoredToken();

    public static void SetSafeAreaOffset(UIObject page, bool apply)
    {
        // Hidden adjusters are included, so a group that is shown later already has the right
        // setting. Refresh is called only when the offset is turned on.
        foreach (var adjuster in page.GetComponentsInChildren<UIResizeToAvailableSpace>(includeInactive: true))
        {
            adjuster.applyOffset = apply;
            if (apply) adjuster.Refresh(false);
        }
    }

    /// <summary>The language in use reads in the text colour, the other one muted.</summary>
    private void MarkLanguage()
    {
        var language = Core.settings.language;
        // With "de" in the settings only btnLangDe gets the text colour; a code that is neither
        // "en" nor "de" leaves both muted.
        foreach (var (button, code) in new[] { (btnLangEn, "en"), (btnLangDe, "de") })
        {
            if (button.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Color = code == language ? ChosenLanguage : OtherLanguage;
        }
    }

    private void ShowForm(bool shown)
    {
        inEmail.Owner.SetActive(shown);
        inPassword.Owner.SetActive(shown);
        btnLogin.Owner.SetActive(shown);
    }

    private void ShowError(string text)
    {
        lblError.Text = text;
        errorPopup.SetActive(true);
    }

    private RoutineHandle StartCoroutine(IEnumerator routine) => Core.StartCoroutine(routine, Owner);

    private IEnumerator LoginRoutine()
    {
        var core = Core;
        ShowLoading(true);
        var url = core.hostAdress + "/Auth/login";
        // Written once before the loop, so each repeat posts the same credentials whatever happens
        // to the fields meanwhile.
        var body = JsonRecordWriter.Write(new LoginModel { username = inEmail.Text, password = inPassword.Text });
        var reloadCount = 0;
        while (true)
        {
            using var request = core.http.PostJson(url, body);
            yield return request.Send();
            if (string.IsNullOrEmpty(request.Error))
            {
                HandleReply(request.DownloadedText);
                break;
            }

            core.log.Error(url + " " + request.Error + " " + request.DownloadedText);
            // The login reads its status from the reply's status line: a 400 is a server refusal, not a reason to retry.
            var tryAgain = core.internetChecker.ShouldContinueChecking(request.ResponseHeaders);
            // The wait comes before the decision to stop, so a refusal also keeps the loading
            // state up for another second.
            yield return new WaitForSeconds(1f);
            reloadCount++;
            if (!tryAgain || reloadCount > MaxReloads) break;
        }

        // Reached after an answer and after giving up alike. It must follow HandleReply, which may
        // have opened the verify-mail panel that ShowLoading checks for.
        ShowLoading(false);
    }

    private void HandleReply(string text)
    {
        var core = Core;
        var result = JsonRecordReader.Read<LoginResult>(text, JsonReadMode.Strict);
        // Needs both the success flag and a non-empty token; success with an empty token is
        // handled as a failure below.
        if (result is { success: true, access_token.access_token: { Length: > 0 } token })
        {
            errorPopup.SetActive(false);
            // WriteAccessToken takes no argument, so the token is assigned first; loading and
            // navigation start only with it in place.
            MainCore.CurrentAccessToken = token;
            MainCore.WriteAccessToken();
            core.LoadData();
            inEmail.Text = "";
            inPassword.Text = "";
            core.access?.NavigateAfterLogin();
            return;
        }

        var description = result?.access_token?.error_description;
        core.log.Error(description ?? "Login failed without a description");
        // A missing or empty description gets the same localized text as wrong credentials, which
        // also covers a reply that reads as null. An unlisted description is shown as the server
        // wrote it.
        switch (description)
        {
            case NotVerified:
                ShowWarning(Warning.VerifyMail);
                break;
            case null or "" or WrongCredentials:
                ShowError(core.languageResource.GetValue("lblUserPasswordWrong"));
                break;
            default:
                ShowError(description);
                break;
        }
    }
}
