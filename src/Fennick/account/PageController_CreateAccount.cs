/*
 * Runs the registration form. Init binds the layout's fields and wires the buttons; the register
 * button leads to CreateAccount, which stops at the first failed check or starts RegisterRoutine.
 * The routine posts the form, waits for the reply, and on an answer either changes to the login
 * page or shows the refusal in errorPopup. Validate and RefusalText are static and touch no
 * widgets, so both can be called without a page.
 */
using System.Collections;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Serialization;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Account;

/// <summary>Registration: checks the form, posts it to the user server and leads back to the login page.</summary>
public sealed class PageController_CreateAccount : PageController_Simple
{
    public const string RegisterPath = "/UserAccount/Register/RegisterUnity";
    /// <summary>
    /// Compared with the server's reply character for character in RefusalText, so it has to match
    /// the server's wording.
    /// </summary>
    public const string EmailInUse = "Email already in use.";

    [FromLayout("txtDisplayName")] public InputField inDisplayName = null!;
    [FromLayout("txtEmail")] public InputField inEmail = null!;
    [FromLayout("txtPassword")] public InputField inPassword = null!;
    [FromLayout("txtPasswordRepeat")] public InputField inPasswordRepeat = null!;
    [FromLayout] public Toggle toggleTerms = null!;
    [FromLayout] public UIObject errorPopup = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public Button btnRegister = null!;
    [FromLayout] public Button btnShowTerms = null!;
    [FromLayout] public Button btnToLogin = null!;
    /// <summary>
    /// Not bound from the layout by name: Init takes a label found inside errorPopup.
    /// </summary>
    public Label lblError = null!;


    public override void Init()
    {
        definedState = PageState.CreateAccount;
        // Has to run before the lines below, which use the bound fields.
        LayoutBinder.Bind(this, Owner);
        lblError = errorPopup.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new LayoutException("The registration page's errorPopup has no label.");
        base.Init();
        loadingIndicator.SetActive(false);
        errorPopup.SetActive(false);
        btnRegister.OnClick.AddListener(CreateAccount);
        btnShowTerms.OnClick.AddListener(ShowTermsAndConditions);
        btnToLogin.OnClick.AddListener(() => MainCore.sm.Change(PageState.Login));
    }

    public override void Open()
    {
        base.Open();
        var header = Core.headerModern;
        header?.InitHeader(HeaderType.Login, "lblCreateUser");
        header?.ShowBackButton();
        PageController_Login.SetSafeAreaOffset(Owner, true);
        Core.HideMenu();
    }

    public override void Close()
    {
        base.Close();
        PageController_Login.SetSafeAreaOffset(Owner, false);
        // Going back to the form must not bring the passwords back, after a registration or not.
        inPassword.Text = "";
        inPasswordRepeat.Text = "";
    }

    /// <summary>The key of the first failed check, or null when the form may be sent.</summary>
    public static string? Validate(string email, string password, string passwordRepeat, bool termsAccepted)
    {
        // Reported last: with an empty password and a different repeat, the user is told about the
        // empty password, and unaccepted terms come before the mismatch.
        var mismatch = password != passwordRepeat;
        if (string.IsNullOrEmpty(email)) return "lblEmailEmpty";
        if (!QuillbrookHelper.IsValidEmail(email)) return "lblInvalidEmail";
        if (string.IsNullOrEmpty(password)) return "lblPasswordEmpty";
        if (!termsAccepted) return "lblErrorAcceptAGB";
        return mismatch ? "lblPasswordMismatch" : null;
    }

    public void CreateAccount()
    {
        var failed = Validate(inEmail.Text, inPassword.Text, inPasswordRepeat.Text, toggleTerms.IsOn);
        if (failed is not null)
        {
            ShowError(Core.languageResource.GetValue(failed));
            return;
        }

        // Clears the message of an earlier attempt before the new one starts.
        errorPopup.SetActive(false);
        Core.StartCoroutine(RegisterRoutine(), Owner);
    }

    public void ShowTermsAndConditions() => MainCore.sm.Change(PageState.TermsAndConditions);

    public void ShowTerms() => ShowTermsAndConditions();

    public void GoBack() => MainCore.sm.GoBack();

    public void ShowLoading(bool isLoading)
    {
        loadingIndicator.SetActive(isLoading);
        inPassword.Owner.SetActive(!isLoading);
        inEmail.Owner.SetActive(!isLoading);
    }

    /// <summary>What the user sees for a refused registration.</summary>
    public static string RefusalText(string? result, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        if (result == EmailInUse) return getValue("lblErrorEmailInUse");
        // Matches the word anywhere and in either case, so a reply such as "Password needs 8
        // characters" gives the too-short text. Other replies are shown as the server wrote them,
        // and null becomes an empty text.
        if (result is not null && result.Contains("password", StringComparison.OrdinalIgnoreCase)) return getValue("lblErrorPasswordTooShort");
        return result ?? "";
    }

    private void ShowError(string text)
    {
        lblError.Text = text;
        errorPopup.SetActive(true);
    }

    private IEnumerator RegisterRoutine()
    {
        var core = Core;
        ShowLoading(true);
        // The request stays open across the yield and is disposed when the routine ends. E-mail
        // and display name are trimmed, but the password goes out as typed, so spaces in it count.
        using var request = core.http.PostFormFields(core.hostAdressUser + RegisterPath,
        [
            new("email", inEmail.Text.Trim()),
            new("username", inDisplayName.Text.Trim()),
            new("password", inPassword.Text),
            new("language", core.settings.language),
        ]);
        yield return request.Send();
        if (!string.IsNullOrEmpty(request.Error))
        {
            core.log.Error(request.Error);
        }
        else
        {
            var response = JsonRecordReader.Read<RegisterResponse>(request.DownloadedText, JsonReadMode.Strict);
            // A null response fails both success tests and lands in ShowError, as a reply with
            // Success false does.
            if (response is { Success: true, CheckMail: true }) MainCore.sm.Change(PageState.Login, PageController_Login.Warning.VerifyMail, true);
            else if (response is { Success: true }) MainCore.sm.Change(PageState.Login);
            else ShowError(RefusalText(response?.Result, core.languageResource.GetValue));
        }

        // Also runs after a change of page, so the fields are visible again when the form is next
        // opened.
        ShowLoading(false);
    }
}
