/*
 * Sends a password-reset request for the address typed into the form. Init binds the layout and
 * wires the two buttons, Open puts the form back into its unsent state, and a click checks the
 * address before it starts ResetRoutine on the core. The routine posts until a request comes back
 * without an error, then swaps the send button for the instructions.
 */
using System.Collections;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Account;

/// <summary>Asks the user server for a password-reset mail, repeating the request until the server answers.</summary>
public sealed class PageController_ForgotPassword : PageController_Simple
{
    public const string ResetPath = "/UserAccount/PasswordReset/SendPasswordResetJson";

    [FromLayout("txtEmail")] public InputField inEmail = null!;
    [FromLayout] public UIObject errorPopup = null!;
    [FromLayout] public UIObject btnForgotPassword = null!;
    [FromLayout] public UIObject flowInstructions = null!;
    [FromLayout] public Button btnBackToLogin = null!;
    public Label lblError = null!;


    public override void Init()
    {
        definedState = PageState.ForgotPassword;
        LayoutBinder.Bind(this, Owner);
        // Looked up through errorPopup, so the binder must have filled that field first; inactive
        // children are included so that a hidden label is found too.
        lblError = errorPopup.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new LayoutException("The password-reset page's errorPopup has no label.");
        base.Init();
        errorPopup.SetActive(false);
        btnForgotPassword.GetComponent<Button>()?.OnClick.AddListener(ForgotPassword_Click);
        btnBackToLogin.OnClick.AddListener(BackToLogin);
    }

    public override void Open()
    {
        base.Open();
        var header = Core.headerModern;
        header?.InitHeader(HeaderType.Login, "lblPasswordReset");
        header?.ShowBackButton();
        flowInstructions.SetActive(false);
        btnForgotPassword.SetActive(true);
        Core.HideMenu();
    }

    public void ForgotPassword_Click()
    {
        if (!QuillbrookHelper.IsValidEmail(inEmail.Text))
        {
            lblError.Text = Core.languageResource.GetValue("lblInvalidEmail");
            errorPopup.SetActive(true);
            return;
        }

        errorPopup.SetActive(false);
        Core.StartCoroutine(ResetRoutine());
    }

    public void BackToLogin() => MainCore.sm.Change(PageState.Login);

    /// <summary>Runs on the core, not the page: the request is repeated until answered even when the user left.</summary>
    private IEnumerator ResetRoutine()
    {
        var core = Core;
        while (true)
        {
            // Built anew on each pass because the request is disposed when the pass ends. Address
            // and language are therefore read at each attempt, and an edit made during the wait
            // goes into the next post.
            using var request = core.http.PostFormFields(core.hostAdressUser + ResetPath,
            [
                new("email", inEmail.Text.Trim()),
                new("language", core.settings.language),
            ]);
            yield return request.Send();
            // An empty error counts as the answer; the reply's text is not read here.
            if (string.IsNullOrEmpty(request.Error)) break;
            core.log.Error(request.Error + " " + request.DownloadedText);
            yield return new WaitForSeconds(1f);
        }

        btnForgotPassword.SetActive(false);
        flowInstructions.SetActive(true);
    }
}
