using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// A widget-toolkit page's own header bar: title, back button, right text button, small icon or the user's photo.
/// It shrinks by up to <see cref="maxShrink"/> while the page's list is dragged; the page's scroll view reports its
/// drag start, its scroll value and the end of its movement, and <see cref="ScrollPanel"/> is its clipping panel.
/// </summary>
public sealed partial class UIHeader : Component, HeaderInterface, IFrameUpdate
{
    /// <summary>UTC ticks of the last profile photo upload; every header reloads the photo when it is newer than its own.</summary>
    public static long timeChangedHeaderImage { get => photoChanged.Value; set => photoChanged.Value = value; }

    private static readonly AsyncLocal<long> photoChanged = new();

    public HeaderType type = HeaderType.Default;
    public string title = "";
    public string lblTitleKey = "";
    public bool displayUserImage;
    public bool displayBackButton;
    public bool resetOnEnable;
    public int maxShrink;
    public long timeCheckedHeaderImage;
    public Image? sprSmall;
    public UIObject? btnBack;
    public UIObject? btnRight;
    public Label? lblTitleCentered;
    public Label? lblTitleBesideIcon;
    public UIObject? pnlUserImage;
    public RawImage? texUser;
    public Texture? fallbackUserImage;
    public UIObject? imageLoadingIndicator;
    public UIObject? sprBackground;
    public UIObject? wgShadow;
    public Action? actionBackButton;

    private float shrinkOnStartedDragging;
    private float posStartedScrolling;
    private float initialHeightClippingPanel;
    private float initialYClippingPanel;
    private FnScrollView? scrollView;
    private FnScrollView? followedScrollView;

    public bool didStart { get; private set; }

    public bool isScrolling { get; private set; }

    /// <summary>The clipping panel of the page's list, kept below the header as it shrinks.</summary>
    public ClipPanel? ScrollPanel { get; set; }

    /// <summary>The scroll view's current value; the header follows it every frame, by at most <see cref="maxShrink"/>.</summary>
    public float VerticalScrollValue { get; set; }

    /// <summary>The page's scroll view: it supplies <see cref="ScrollPanel"/>, the drag reports and <see cref="VerticalScrollValue"/>.</summary>
    public FnScrollView? ScrollView
    {
        get => scrollView;
        set
        {
            scrollView = value;
            if (value is not null) ScrollPanel = value.Panel;
            if (didStart) ResetScrollViewSizes();
        }
    }

    protected override void Start()
    {
        Bind();
        MainCore.Instance?.RegisterUIHeader(this);
        PlaceParts();
        ApplyStyle();
        shrinkOnStartedDragging = 0;
        RectTransform.AnchoredPosition = Vector2.Zero;
        AnchorPanel(0);
        CheckBackButton();
        didStart = true;
        ResetScrollViewSizes();
    }

    private void ResetScrollViewSizes()
    {
        ScrollFeed.Follow(ref followedScrollView, scrollView, OnScrollViewDragStarted, OnStoppedMoving);
        if (ScrollPanel is null) return;
        initialYClippingPanel = ScrollPanel.ClipRegion.Y;
        initialHeightClippingPanel = ScrollPanel.ClipRegion.W;
    }

    private void OnScrollViewDragStarted() => OnDragStarted(scrollView!.verticalScrollValue);

    protected override void OnEnable()
    {
        if (!didStart) return;
        if (resetOnEnable && ScrollPanel is not null)
        {
            RectTransform.AnchoredPosition = Vector2.Zero;
            AnchorPanel(0);
            shrinkOnStartedDragging = 0;
        }

        CheckBackButton();
        if (timeChangedHeaderImage != 0 && timeChangedHeaderImage > timeCheckedHeaderImage) GetUserImage();
    }

    private void Bind()
    {
        btnBack ??= Owner.FindDeepChild("btnBack");
        btnRight ??= Owner.FindDeepChild("btnRight");
        sprSmall ??= Owner.FindDeepChildComponent<Image>("sprSmall");
        lblTitleCentered ??= Owner.FindDeepChildComponent<Label>("lblTitleCentered");
        lblTitleBesideIcon ??= Owner.FindDeepChildComponent<Label>("lblTitleBesideIcon");
        pnlUserImage ??= Owner.FindDeepChild("pnlUserImage");
        texUser ??= Owner.FindDeepChildComponent<RawImage>("texUser");
        fallbackUserImage ??= texUser?.Texture;
        imageLoadingIndicator ??= pnlUserImage?.FindDeepChild("LoadingIndicator");
        sprBackground ??= Owner.FindDeepChild("sprBackground");
        topBar ??= Owner.FindDeepChild("topBar");
        sprLogo ??= Owner.FindDeepChild("sprLogo");
        sprLogoPostAT ??= Owner.FindDeepChild("sprLogoPostAT");
        panel ??= Owner.GetComponent<ClipPanel>();
        wgShadow ??= Owner.FindDeepChild("wgShadow");
        btnBack?.GetComponent<Button>()?.OnClick.AddListener(BtnBackPressed);
    }

    private void ApplyStyle()
    {
        switch (type)
        {
            case HeaderType.Default or HeaderType.Login:
                UpdateHeaderTitle(false);
                Show(lblTitleCentered, title);
                displayBackButton = true;
                if (type == HeaderType.Login)
                {
                    // The login pages draw the bar on their own background: no bar, no shadow, black controls.
                    sprBackground?.SetActive(false);
                    wgShadow?.SetActive(false);
                    Tint(Color32.Black, Color32.Black);
                }
                else
                {
                    Tint(UIThemeManager.headerBackBtnColor, UIThemeManager.headerTitleColor);
                }

                break;
            case HeaderType.IconAndTitleTall:
                resetOnEnable = true;
                maxShrink = 75;
                Show(lblTitleBesideIcon, title);
                displayBackButton = true;
                Tint(UIThemeManager.headerBackBtnColor, UIThemeManager.headerTitleColor);
                if (!displayUserImage && sprSmall is not null)
                {
                    sprSmall.Owner.SetActive(true);
                    sprSmall.RectTransform.AnchoredPosition = Geometry.SmallSprite;
                }

                break;
            case HeaderType.Home:
                resetOnEnable = true;
                maxShrink = 75;
                ShowLogo();
                break;
        }
    }

    private void Tint(Color32 backColor, Color32 titleColor)
    {
        if (btnBack?.GetComponent<Button>() is { } back) back.Colors = back.Colors with { Normal = backColor, Highlighted = backColor, Pressed = backColor };
        if (lblTitleCentered is not null) lblTitleCentered.Color = titleColor;
        if (lblTitleBesideIcon is not null) lblTitleBesideIcon.Color = titleColor;
    }

    private static void Show(Label? label, string text)
    {
        if (label is null) return;
        label.Text = text;
        label.Owner.SetActive(true);
    }

    /// <summary>Shown for a back action, or when the history can go back on any page but the login page.</summary>
    public void CheckBackButton() =>
        btnBack?.SetActive(actionBackButton is not null || (displayBackButton && MainCore.sm is { canGoBack: true, currentState: not PageState.Login }));

    public void UpdateHeaderTitle(bool alsoSet)
    {
        if (string.IsNullOrEmpty(lblTitleKey) || MainCore.Instance is not { } core) return;
        title = core.languageResource.GetValue(lblTitleKey);
        if (alsoSet) SetTitle(title);
    }

    public void SetTitle(string newTitle)
    {
        title = newTitle ?? "";
        if (lblTitleCentered is not null) lblTitleCentered.Text = title;
        if (lblTitleBesideIcon is not null) lblTitleBesideIcon.Text = title;
    }

    public void ShowBackButton() => btnBack?.SetActive(true);

    /// <summary>Switches the back button's touch area; the button stays visible.</summary>
    public void SetBackButtonActive(bool active)
    {
        if (btnBack?.GetComponent<Button>() is { } button) button.Interactable = active;
    }

    public void BtnBackPressed()
    {
        if (actionBackButton is not null) actionBackButton();
        else MainCore.sm?.GoBack();
    }

    public void GoToProfileSettings() => MainCore.sm?.Change(PageState.ProfileSettings);

    public void SetRightButton(string buttonTitle, Action action) => RightButton.Set(btnRight, buttonTitle, action);

    public void SetSmallSprite(string spriteName)
    {
        if (sprSmall is not null) sprSmall.Sprite = UIThemeManager.GetSprite(spriteName);
    }

    public void ShowUserAvatar()
    {
        if (sprSmall is not null) sprSmall.Sprite = null;
    }

    /// <summary>Shows the photo panel at <paramref name="xPosition"/> and loads the photo once the user record is there.</summary>
    public IEnumerator ShowProfileImage(float xPosition)
    {
        if (MainCore.Instance is not { } core) yield break;
        if (pnlUserImage is not null)
        {
            pnlUserImage.SetActive(true);
            pnlUserImage.RectTransform.AnchoredPosition = new Vector2(xPosition, -UIManager.heightStatusBar - SafeArea.Of(Scene).Y - 140);
        }

        yield return new WaitForUserData(core);
        GetUserImage();
    }

    public void GetUserImage()
    {
        if (MainCore.Instance is not { } core) return;
        var url = core.UserData.ProfileImage;
        if (string.IsNullOrEmpty(url) || texUser is null)
        {
            ImageCallback(false);
            return;
        }

        texUser.Texture = null;
        core.StartCoroutine(core.LoadImageByUrl(url, texUser, 80, false, ImageCallback, false, 168, "user"), Owner);
        timeCheckedHeaderImage = DateTime.UtcNow.Ticks;
    }

    public void ImageCallback(bool success)
    {
        if (texUser is null) return;
        if (!success) texUser.Texture = fallbackUserImage;
        texUser.Owner.SetActive(true);
        imageLoadingIndicator?.SetActive(false);
    }

    public void OnDragStarted(float verticalScrollValue)
    {
        isScrolling = true;
        shrinkOnStartedDragging = RectTransform.AnchoredPosition.Y;
        posStartedScrolling = verticalScrollValue;
    }

    public void OnStoppedMoving() => isScrolling = false;

    public void FrameUpdate(float deltaTime)
    {
        if (ScrollPanel is null || !didStart) return;
        if (scrollView is not null) VerticalScrollValue = scrollView.verticalScrollValue;
        var a = Math.Clamp((int)shrinkOnStartedDragging - (int)(posStartedScrolling - VerticalScrollValue), 0, maxShrink);
        RectTransform.AnchoredPosition = new Vector2(0, a);
        AnchorPanel(a);
        // The list's clip grows upwards by as much as the header's bottom rose, its bottom edge staying put, so
        // content at the clip's top keeps following the pointer.
        var clip = ScrollPanel.ClipRegion;
        ScrollPanel.ClipRegion = new Vector4(clip.X, initialYClippingPanel + a / 2f, clip.Z, initialHeightClippingPanel + a);
    }
}
