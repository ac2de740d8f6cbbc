/*
 * Runs the settings page in visits. Init binds the layout, builds the popup, the logic and both
 * list panels and wires the buttons, so it has to run before Open or Close. Open puts the overlays
 * away and starts the routines that fill the page; each waits for its own data, so the sections
 * may fill in any order. Start notes the handle of every routine in visitRoutines, and Close stops
 * those still running. The edit methods go through the same Start and report through ShowPlain or
 * the popup.
 */
using System.Collections;
using Fennick.Account;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>
/// The signed-in user's own profile: photo, display name, e-mail, home country and language, a preview of the own
/// stamps with their totals, offers and wishlist, log-out and account deletion. A change is sent at once and shown
/// only once the service took it; a refusal keeps the old value and the popup says why. Deletion waits for the
/// confirmation on its own panel.
/// </summary>
public sealed partial class PageController_ProfileSettings : PageController_Profile, IBackHandler
{
    public const string PhotoUploadPath = "/UserProfile/UploadProfileImage";
    public const string CountryButtonTemplate = "CountryListButton";

    [FromLayout("lblEmail")] public Label email = null!;
    [FromLayout("valNickname")] public Label nickname = null!;
    [FromLayout("valCountryName")] public Label countryName = null!;
    [FromLayout("valLanguageName")] public Label languageName = null!;
    [FromLayout] public RawImage texProfileImage = null!;
    [FromLayout("Scroll View")] public ScrollRect scrollView = null!;
    [FromLayout] public UIObject pnlNativeCollider = null!;
    [FromLayout] public UIObject pnlNativeTextField = null!;
    [FromLayout("txtInput")] public InputField textField = null!;
    [FromLayout("btnDone")] public Button saveNativeTextField = null!;
    [FromLayout] public Label lblNicknameError = null!;
    [FromLayout] public UIObject pnlCountryList = null!;
    [FromLayout("Grid_countryList")] public RectTransform countryListGrid = null!;
    [FromLayout] public UIObject pnlLanguageList = null!;
    [FromLayout("Grid_languageList")] public RectTransform languageListGrid = null!;
    [FromLayout] public Label lblTotalValue = null!;
    [FromLayout("lblMint")] public Label lblTotalMint = null!;
    [FromLayout("lblUnused")] public Label lblTotalUnused = null!;
    [FromLayout("lblPostmarked")] public Label lblTotalPostmarked = null!;
    [FromLayout("lblPostmarkedSpecial")] public Label lblTotalPostmarkedSpecial = null!;
    [FromLayout] public UIObject sprAdd = null!;
    [FromLayout("PhotoLoading")] public UIObject loadingIndicator = null!;
    [FromLayout] public UIObject deleteUserConfirmation = null!;
    /// <summary>
    /// Open clears dataChanged; sending a display name or country sets it before the service has
    /// answered, so it records an attempt, not a success.
    /// </summary>
    public ProfileSettingsModel model = new();
    /// <summary>
    /// True at first, so the first FillCountryList empties the grid before filling it. A language
    /// change sets it again, because the country names have to be rebuilt.
    /// </summary>
    public bool forceToRecreateCountryButtons = true;
    public NotificationPopup popup = null!;
    public ProfileSettingsLogic logic = null!;
    public ChoiceListPanel countryList = null!;
    public ChoiceListPanel languageList = null!;

    private readonly List<RoutineHandle> visitRoutines = [];
    /// <summary>
    /// The cut-out of the latest upload, owned by this page: the next upload destroys it, or
    /// OnDestroy does. It outlives Close because the picture still shows it.
    /// </summary>
    private Texture? uploadedPhoto;

    public override void Init()
    {
        definedState = PageState.ProfileSettings;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        var core = Core;
        // Hung into the shared content where there is one, so the popup does not depend on the
        // page's own object being active.
        popup = TemplateRegistry.Instance!.Instantiate("NotificationPopup", core.content ?? Owner).GetComponent<NotificationPopup>()
            ?? throw new LayoutException("NotificationPopup has no popup");
        // The display-name dialog lies above the pages, whose input it switches off while it asks.
        TemplateRegistry.Instance.Instantiate(EnterDisplayName.TemplateName, core.content?.Parent ?? Owner);
        logic = new ProfileSettingsLogic(new ProfileRequests(core.accessLayer!.Jobs), core.languageResource.GetValue, core.time);
        // The header is passed as a function, so it is looked up at the time of the call and not
        // fixed at Init. The last argument mirrors the open state into the model.
        countryList = new ChoiceListPanel(pnlCountryList, () => Core.headerModern, open => model.countryListOpen = open);
        languageList = new ChoiceListPanel(pnlLanguageList, () => Core.headerModern, open => model.languageListOpen = open);
        pnlNativeCollider.SetActive(false);
        pnlNativeTextField.SetActive(false);
        pnlCountryList.SetActive(model.countryListOpen);
        pnlLanguageList.SetActive(false);
        deleteUserConfirmation.SetActive(false);
        if (Owner.FindDeepIncludingInactive("lblVersionNumber")?.GetComponent<Label>() is { } version) version.Text = "Fennick Version " + core.appVersion;
        Wire("btnNickname", OpenNativeFieldPanel);
        Wire("btnCountry", ToggleCountryList);
        Wire("btnLanguage", ToggleLanguageList);
        Wire("btnMyStamps", GoToMyStamps);
        Wire("btnUploadPhoto", PickPhoto);
        Wire("lblDeleteUser", DeleteUser);
        Wire("lblLogout", () => Core.Logout());
        Wire("btnConfirmDeleteUser", ConfirmDeletion);
        Wire("btnCancelDeleteUser", CancelDeletion);
        saveNativeTextField.OnClick.AddListener(CloseNativeFieldPanel);
        // The 20 characters above MaxLength let a name that is too long reach the check in
        // CloseNativeFieldPanel instead of being cut off while typing.
        textField.CharacterLimit = DisplayNameRules.MaxLength + 20;
        textField.OnSubmit.AddListener(_ => CloseNativeFieldPanel());
        // The language panel is already hidden here, so the search must include inactive buttons.
        // Each handler keeps its own code, as the variable is declared inside the loop.
        foreach (var button in languageListGrid.Owner.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var code = button.Owner.FindDeepChildComponent<Label>("lblShorthand")?.Text ?? "";
            button.OnClick.AddListener(() => SaveLanguage(code));
        }
    }

    public override void Open()
    {
        base.Open();
        model.dataChanged = false;
        CloseOverlays();
        Start(UserInfo());
        Start(CollectionPreview());
        Start(LoadTradingCollections(null, Core.collectionDataOffers, Core.collectionDataWishlist));
        Start(FillCountryList());
    }

    public override void Close()
    {
        // Stopped before the overlays close, so no routine of this visit goes on writing to the
        // page.
        foreach (var routine in visitRoutines) Core.StopCoroutine(routine);
        visitRoutines.Clear();
        CloseOverlays();
        base.Close();
    }

    protected override void OnDestroy() => uploadedPhoto?.Destroy();

    /// <summary>The back key closes an open panel or list before it leaves the page.</summary>
    public bool OnBackPressed()
    {
        // One press closes one layer, the deletion question first. Each branch uses the normal
        // closing method, so the logic, header and scroll view are reset as well; false means
        // nothing was open.
        if (deleteUserConfirmation.ActiveSelf) CancelDeletion();
        else if (pnlNativeTextField.ActiveSelf) CloseNativeFieldPanelNoSave();
        else if (countryList.IsOpen) countryList.Close();
        else if (languageList.IsOpen) languageList.Close();
        else return false;
        return true;
    }

    public void ToggleCountryList() => countryList.Toggle();

    public void ToggleLanguageList() => languageList.Toggle();

    public void GoToMyStamps()
    {
        // Without a loaded collection there is nothing to show, so the tap does nothing.
        if (Core.collectionDataMyStamps is not { } mine) return;
        MainCore.sm.Change(PageState.MyCollection, new CatalogueViewData { collectionData = mine }, true);
    }

    /// <summary>Asks for the confirmation; nothing is deleted yet.</summary>
    public void DeleteUser()
    {
        // The question lives in the logic and on the panel; both must change together, as
        // CancelDeletion and CloseOverlays do.
        logic.AskDeletion();
        deleteUserConfirmation.SetActive(true);
    }

    public void CancelDeletion()
    {
        logic.CancelDeletion();
        deleteUserConfirmation.SetActive(false);
    }

    /// <summary>The confirmation: the account goes, the popup says so, and the user is logged out; a refusal is shown and the user stays.</summary>
    public void ConfirmDeletion()
    {
        // Hidden before the request starts, so the button cannot be pressed again while it runs.
        deleteUserConfirmation.SetActive(false);
        Start(logic.ConfirmDeletion(message =>
        {
            popup.Show(message);
            Core.Logout();
        }, popup.Show));
    }

    private void Wire(string name, Action action)
    {
        // Searches inactive objects too, since Init has hidden the panels by now. A missing button
        // stops Init with its name instead of leaving a dead control.
        var button = Owner.FindDeepIncludingInactive(name)?.GetComponent<Button>() ?? throw new LayoutException("The profile settings have no button " + name);
        button.OnClick.AddListener(() => action());
    }

    private void Start(IEnumerator routine)
    {
        // Finished handles are dropped first, so the list does not grow with every edit of a long
        // visit.
        visitRoutines.RemoveAll(r => r.IsDone);
        visitRoutines.Add(Core.StartCoroutine(routine, Owner));
    }

    private void CloseOverlays()
    {
        deleteUserConfirmation.SetActive(false);
        logic.CancelDeletion();
        // Only when open: closing this panel also clears the header's action, which may not be
        // this panel's otherwise.
        if (pnlNativeTextField.ActiveSelf) CloseNativeFieldPanelNoSave();
        countryList.Close();
        languageList.Close();
    }

    /// <summary>Name, e-mail, country, language and photo of the signed-in user.</summary>
    private IEnumerator UserInfo()
    {
        var core = Core;
        yield return new WaitForUserData(core);
        var user = core.UserData;
        // OpenNativeFieldPanel compares the label with this same text to tell that no name is set,
        // so both places must use the same key.
        ShowPlain(nickname, user.Nickname.Length == 0 ? core.languageResource.GetValue("lblChangeDisplayName") : user.Nickname);
        // An empty e-mail, or a country that is missing or has no name, leaves the label as it
        // was.
        if (user.Email.Length > 0) ShowPlain(email, user.Email);
        if (user.CountryData is { Name.Length: > 0 } country) ShowPlain(countryName, country.Name);
        ShowPlain(languageName, core.GetLanguageLongName());
        ShowPhoto(user.ProfileImage);
        scrollView.VerticalNormalizedPosition = 1;
    }

    /// <summary>The first own stamps with the count, the value and the copies per condition.</summary>
    private IEnumerator CollectionPreview()
    {
        var core = Core;
        if (core.collectionHelper is { } helper) yield return helper.WaitForUserCollections;
        if (core.collectionDataMyStamps is not { } mine) yield break;
        FillSection("Section_MyStamps", null, mine, ScanResultType.ImageOnly, setTotal: true);
        // Started on their own, so value and counts load side by side and still end with the
        // visit.
        Start(QuillbrookHelper.LoadUserCollectionPriceValues(mine.collectionId, lblTotalValue));
        Start(QuillbrookHelper.LoadUserCollectionPriceCounts(mine.collectionId, lblTotalMint, lblTotalPostmarked, lblTotalUnused));
    }

    private static void ShowPlain(Label label, string text)
    {
        // With markup off, a name containing tags appears as typed. The dontUpdate flag keeps the
        // label's localization from replacing the text, so after a language change UserInfo has to
        // set it again.
        label.Markup = false;
        label.Text = text;
        if (label.Owner.GetComponent<LocalizedLabel>() is { } localized) localized.dontUpdate = true;
    }
}
