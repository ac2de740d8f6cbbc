/*
 * Drives a header whose look is a function of its type: a table row says which parts show and how
 * tall the bar is, and UpdateHeaderStyle applies it. That method runs from Start, from InitHeader
 * and on the frame after the update flag is set. Each run drops the back action and, for a style
 * in the table, hides the right button, so SetAction and SetRightButton must come after it. Bind
 * precedes all this, because InitHeader can be called before Start. Titles come from a language
 * key or from SetTitle, and a non-empty key wins on the next restyle.
 */
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// The application's one shared header bar. Each page configures it in its Open with <see cref="InitHeader"/> and then
/// adds a back action, a right button or a title text; a style change clears the back action.
/// </summary>
public sealed class UIHeaderModern : Component, HeaderInterface, IFrameUpdate
{
    public HeaderType type = HeaderType.Default;
    public string lblTitleKey = "";
    public string title = "";
    /// <summary>
    /// Set to have the style applied again on the next frame, which also clears the back action.
    /// </summary>
    public bool update;
    public UIObject? sprLogo;
    public UIObject? btnBack;
    public UIObject? btnProfile;
    public UIObject? btnRight;
    public Label? lblTitleCentered;
    public UIObject? topBar;
    public Image? profileImage;
    public Sprite? fallbackUserImage;
    public UIObject? imageLoadingIndicator;
    public Action? actionBackButton;
    /// <summary>
    /// Height last applied, safe-area top included; 0 while the header is hidden by None.
    /// </summary>
    public float currentHeaderHeight;

    /// <summary>The object whose visibility follows the style; the header's own object unless the layout sets another.</summary>
    public UIObject? header;

    /// <summary>
    /// Heights leave out the safe-area top, which is added on use. None has no row because it is
    /// handled before the lookup.
    /// </summary>
    private static readonly Dictionary<HeaderType, (bool logo, bool back, bool profile, bool title, float height)> Styles = new()
    {
        [HeaderType.Home] = (true, false, true, false, 100),
        [HeaderType.IconAndTitleTall] = (false, true, true, true, 100),
        [HeaderType.Default] = (false, true, false, true, 100),
        [HeaderType.Login] = (false, false, false, true, 50),
    };

    /// <summary>The least room kept between the back button and the bar's top and bottom edges, in UI units.</summary>
    public const float BackButtonMargin = 8;

    private bool bound;
    /// <summary>
    /// The button's layout height, read once before any resizing, so it can grow back after the low
    /// login bar.
    /// </summary>
    private float backButtonSide;

    /// <summary>Finds the layout's parts by name the first time the bar is used.</summary>
    private void Bind()
    {
        if (bound) return;
        // The click listeners below must be added only once, or one press would go back twice.
        bound = true;
        sprLogo ??= Owner.FindDeepChild("sprLogo");
        btnBack ??= Owner.FindDeepChild("btnBack");
        btnProfile ??= Owner.FindDeepChild("btnProfile");
        btnRight ??= Owner.FindDeepChild("btnRight");
        lblTitleCentered ??= Owner.FindDeepChildComponent<Label>("lblTitleCentered");
        topBar ??= Owner.FindDeepChild("topBar");
        profileImage ??= btnProfile?.GetComponentInChildren<Image>(includeInactive: true);
        imageLoadingIndicator ??= btnProfile?.FindDeepChild("LoadingIndicator");
        backButtonSide = btnBack?.RectTransform.SizeDelta.Y ?? 0;
        btnBack?.GetComponent<Button>()?.OnClick.AddListener(BtnBackPressed);
        btnProfile?.GetComponent<Button>()?.OnClick.AddListener(GoToProfileSettings);
    }

    protected override void Start()
    {
        Bind();
        if (topBar is not null)
        {
            var safe = SafeArea.Of(Scene);
            // Lowers the bar's top edge by half the safe-area top: 40 units give an offset of -20.
            topBar.RectTransform.OffsetMax = new Vector2(topBar.RectTransform.OffsetMax.X, -0.5f * safe.Y);
        }

        MainCore.Instance?.RegisterUIHeader(this);
        UpdateHeaderStyle();
    }

    public void FrameUpdate(float deltaTime)
    {
        if (!update) return;
        update = false;
        UpdateHeaderStyle();
    }

    public void InitHeader(HeaderType headerType, string lblKey)
    {
        lblTitleKey = lblKey ?? "";
        type = headerType;
        UpdateHeaderStyle();
    }

    public void UpdateHeaderStyle()
    {
        Bind();
        // A page's back action must not survive into the next page's header.
        actionBackButton = null;
        var headerObject = header ?? Owner;
        float height = 0;
        if (type == HeaderType.None)
        {
            headerObject.SetActive(false);
            lblTitleCentered?.Owner.SetActive(false);
        }
        else if (Styles.TryGetValue(type, out var style))
        {
            headerObject.SetActive(true);
            sprLogo?.SetActive(style.logo);
            btnBack?.SetActive(style.back);
            btnProfile?.SetActive(style.profile);
            btnRight?.SetActive(false);
            lblTitleCentered?.Owner.SetActive(style.title);
            if (type == HeaderType.Login)
            {
                // Without a key this leaves title unchanged, so the label then shows the last
                // stored title.
                UpdateHeaderTitle(false);
                if (lblTitleCentered is not null) lblTitleCentered.Text = title;
            }

            // With a safe-area top of 40, the login bar is 90 high and the others 140.
            height = SafeArea.Of(Scene).Y + style.height;
            FitBackButton(style.height);
        }

        // Skipped while the label is hidden, as in Home and None.
        if (lblTitleCentered is { Owner.ActiveSelf: true }) UpdateHeaderTitle(true);
        currentHeaderHeight = height;
        var r = headerObject.RectTransform;
        r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        // Comes last, so that the refresh finds the new height already in place.
        UIResizeToAvailableSpace.RefreshAll(Scene?.Root, true);
    }

    /// <summary>The back button keeps its layout size where the bar has room for it and shrinks in the low login bar.</summary>
    private void FitBackButton(float barHeight)
    {
        if (btnBack is null) return;
        // In the 50-unit login bar the limit is 50 - 16 = 34; in a 100-unit bar it is 84.
        var side = MathF.Min(backButtonSide, barHeight - 2 * BackButtonMargin);
        btnBack.RectTransform.SizeDelta = new Vector2(side, side);
    }

    public void UpdateHeaderTitle(bool alsoSet)
    {
        if (string.IsNullOrEmpty(lblTitleKey) || MainCore.Instance is not { } core) return;
        title = core.languageResource.GetValue(lblTitleKey);
        if (alsoSet && lblTitleCentered is not null) lblTitleCentered.Text = title;
    }

    public void SetTitle(string newTitle)
    {
        title = newTitle ?? "";
        if (lblTitleCentered is not null) lblTitleCentered.Text = title;
    }

    public void ShowBackButton() => btnBack?.SetActive(true);

    /// <summary>
    /// Hides the whole button, whereas UIHeader only switches off its touch area.
    /// </summary>
    public void SetBackButtonActive(bool active) => btnBack?.SetActive(active);

    /// <summary>
    /// Passing null returns the button to going back through the history.
    /// </summary>
    public void SetAction(Action? action) => actionBackButton = action;

    public void BtnBackPressed()
    {
        if (actionBackButton is not null) actionBackButton();
        else MainCore.sm?.GoBack();
    }

    public void GoToProfileSettings() => MainCore.sm?.Change(PageState.ProfileSettings);

    public void SetRightButton(string buttonTitle, Action action) => RightButton.Set(btnRight, buttonTitle, action);

    public void ImageCallback(bool success)
    {
        if (profileImage is null) return;
        // On success the sprite is left as it is; either way the image appears and the loading
        // indicator goes.
        if (!success) profileImage.Sprite = fallbackUserImage;
        profileImage.Owner.SetActive(true);
        imageLoadingIndicator?.SetActive(false);
    }
}
