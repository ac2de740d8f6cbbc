/*
 * Runs the display name dialog from one endless coroutine started in Start. That coroutine waits
 * for a user record, stores it in userData, opens the dialog when the nickname is empty, then
 * sleeps until the record changes or its id empties. Saving sends the trimmed name and swaps the
 * entry panel for the success panel. Open and Close pair the switching off and on of the UI
 * camera.
 */
using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>
/// Asks a signed-in user who has no display name yet for one, above the pages (whose input is off meanwhile). It
/// looks again after every new sign-in. The name is checked before it is sent; a refusal stays in the dialog.
/// </summary>
public sealed class EnterDisplayName : CoreComponent
{
    public const string TemplateName = "EnterDisplayName";

    [FromLayout] public UIObject container = null!;
    [FromLayout] public UIObject containerSuccess = null!;
    [FromLayout] public InputField ipNickName = null!;
    [FromLayout] public Label lblDisplayNameError = null!;
    [FromLayout] public Button btnSaveDisplayName = null!;
    [FromLayout] public Button btnCloseDisplayName = null!;
    [FromLayout] public Button btnDisplayNameDone = null!;
    public UserData? userData;

    protected override void Start()
    {
        LayoutBinder.Bind(this, Owner);
        // The field takes 20 characters more than MaxLength, so a name that is too long or padded
        // with spaces can be typed whole and is judged on saving.
        ipNickName.CharacterLimit = DisplayNameRules.MaxLength + 20;
        btnSaveDisplayName.OnClick.AddListener(UpdateDisplayName);
        btnCloseDisplayName.OnClick.AddListener(Close);
        btnDisplayNameDone.OnClick.AddListener(Close);
        // Hide rather than Close, because Close would also enable the UI camera, which this dialog
        // has not disabled yet.
        Hide();
        Core.StartCoroutine(WatchSignIns(), Owner);
    }

    public void Open()
    {
        container.SetActive(true);
        containerSuccess.SetActive(false);
        lblDisplayNameError.Owner.SetActive(false);
        ipNickName.Text = userData?.Nickname ?? "";
        Core.DisableUiCamera();
    }

    public void Close()
    {
        Hide();
        Core.EnableUiCamera();
    }

    public void UpdateDisplayName()
    {
        if (userData is not { } user) return;
        var typed = ipNickName.Text;
        // The text is checked as typed, but sent trimmed: " Ann " is checked with its spaces and
        // goes out as "Ann".
        if (DisplayNameRules.RefusalKey(typed) is { } key)
        {
            ShowError(Core.languageResource.GetValue(key));
            return;
        }

        var requests = new ProfileRequests(Core.accessLayer!.Jobs);
        var name = typed.Trim();
        // The callback writes to the captured user, so a late reply cannot put the name on a
        // record that has replaced it in userData meanwhile.
        Core.StartCoroutine(requests.UpdateProfile(name, string.IsNullOrEmpty(user.CountryCode) ? null : user.CountryCode, () =>
        {
            user.Nickname = name;
            containerSuccess.SetActive(true);
            container.SetActive(false);
        }, ShowError), Owner);
    }

    private IEnumerator WatchSignIns()
    {
        var core = Core;
        while (true)
        {
            yield return new WaitForUserData(core);
            userData = core.UserData;
            if (userData.Nickname.Length == 0) Open();
            var signedIn = userData;
            // Compares with a local copy of the record just handled, so closing the dialog without
            // a name does not reopen it until the record changes.
            yield return new WaitUntil(() => core.UserData != signedIn || core.UserData.Id.Length == 0);
            // Either panel may be up; with neither, Close is skipped and the camera is left alone.
            if (container.ActiveSelf || containerSuccess.ActiveSelf) Close();
        }
    }

    private void ShowError(string text)
    {
        lblDisplayNameError.Markup = false;
        lblDisplayNameError.Text = text;
        lblDisplayNameError.Owner.SetActive(true);
    }

    private void Hide()
    {
        container.SetActive(false);
        containerSuccess.SetActive(false);
    }
}
