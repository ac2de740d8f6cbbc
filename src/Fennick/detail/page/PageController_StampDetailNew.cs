/*
 * Binds the page's objects and buttons once in Init, then fills them from stampData, which
 * SetModel must supply before Open. Open redraws the quick parts on each call, starts the picture
 * load, and goes on to collectors, related stamps and detail sections only when the stamp differs
 * from lastStampId. While open, the page listens to the stamp's evUpdated to recolour the
 * collection icons. Close stops the routines, closes the sub-panels, drops the subscription and
 * resets lastStampId. The coroutine handles are shared with the loading half of the class.
 */
using System.Text;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// One catalogue stamp: picture with zoom, name, themes, description and detail sections, its place in the user's
/// three collections, community prices, related stamps and the collectors who offer or want it. The slow parts
/// (collectors, related stamps, sections) are kept when the same stamp is shown again.
/// </summary>
public sealed partial class PageController_StampDetailNew : PageController_Simple, IZoomToggle, IBackHandler
{
    public const string ThemeChipTemplate = "ThemeListElementModern";
    public const string EditPanelTemplate = "EditUserCollectionsModern";
    public const string ZoomTemplate = "PanelZoom";
    public const string PopupTemplate = "NotificationPopup";

    /// <summary>The description's distance from the top of its section, below the title.</summary>
    public const float DescriptionTop = 34;

    public static readonly Color32 InactiveIconColor = new(220, 216, 206, 255);
    public static readonly Color32 MyStampsIconColor = new(163, 222, 75, 255);
    public static readonly Color32 WishlistIconColor = new(255, 0, 97, 255);
    public static readonly Color32 OffersIconColor = new(245, 166, 35, 255);

    [FromLayout] public UIObject Content = null!;
    [FromLayout] public UIObject relatedStampsContainer = null!;
    [FromLayout] public UIObject relatedStamps = null!;
    [FromLayout] public UIObject users_offers = null!;
    [FromLayout] public ScrollRect scrollRectOffers = null!;
    [FromLayout] public UIObject users_wishlists = null!;
    [FromLayout] public ScrollRect scrollRectWishlists = null!;
    [FromLayout] public ScrollRect scrollView = null!;
    [FromLayout] public ScrollRect relatedStamps_ScrollView = null!;
    [FromLayout] public UIObject userCollectionContainer = null!;
    [FromLayout] public RawImage texStampImage = null!;
    [FromLayout("Table_Themes")] public UIObject themeParentObject = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public UIObject btnPreviousStamp = null!;
    [FromLayout] public UIObject btnNextStamp = null!;
    [FromLayout] public UIObject btnBuy = null!;
    [FromLayout] public Image sprMyStamps = null!;
    [FromLayout] public Image sprWishlist = null!;
    [FromLayout] public Image sprOffers = null!;
    [FromLayout] public UIObject pnlEditPrice = null!;
    [FromLayout("pnlEditPrice")] public EditPriceController priceController = null!;
    [FromLayout("pnlCommunityPriceDetail")] public CommunityPriceDetail priceDetailController = null!;
    [FromLayout("pnlCommunityPrices")] public CommunityPriceValues communityPriceValues = null!;

    /// <summary>
    /// Taken from a template rather than the layout, so it is null when the template registry or
    /// the component is absent; its users check for that.
    /// </summary>
    public PanelZoom? PanelZoom;
    public RawImage? texStampImageZoom;
    public ParentAndLabelNew? lblStampNameData;
    public ParentAndLabelNew? lblStampDescriptionData;
    public ParentAndLabelNew? lblNoStampDescription;
    public ParentAndLabelNew? lblNoThemes;
    public StampData? stampData;
    public UIHeaderModern? header;
    public bool zoomVisible;
    /// <summary>
    /// The stamp whose slow parts were last built. Open sets it as its final step, and Close resets
    /// it so that the next Open builds them again.
    /// </summary>
    public string lastStampId = "";
    public RoutineHandle? loadImageRoutine;
    public RoutineHandle? loadRelatedStampsRoutine;
    public RoutineHandle? loadUserOffersRoutine;
    public RoutineHandle? loadUserWishlistsRoutine;
    public RoutineHandle? windowRoutine;
    public NotificationPopup? refusedPopup;

    /// <summary>
    /// The stamp whose evUpdated the page is attached to. It is kept apart from stampData because
    /// SetModel can replace that before the old handler has been removed.
    /// </summary>
    private StampData? subscribed;

    /// <summary>The shown stamp's panel for one collection, while it is open.</summary>
    public PanelEditUserCollectionNew? OpenEditPanel =>
        userCollectionContainer.GetComponentsInChildren<PanelEditUserCollectionNew>().FirstOrDefault(p => p.Owner.IsAlive);

    public override void Init()
    {
        definedState = PageState.StampDetail;
        // This fills the FromLayout fields, so it must come before the lines below that use the
        // price controllers.
        LayoutBinder.Bind(this, Owner);
        base.Init();
        header = Core.headerModern;
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Catalogue")?.GetComponentInChildren<Image>(includeInactive: true);
        // The field's name doubles as the object name searched for, so renaming one of these
        // fields without the layout leaves it null.
        lblStampNameData = ParentAndLabelNew.Find(Owner, nameof(lblStampNameData));
        lblStampDescriptionData = ParentAndLabelNew.Find(Owner, nameof(lblStampDescriptionData));
        lblNoStampDescription = ParentAndLabelNew.Find(Owner, nameof(lblNoStampDescription));
        lblNoThemes = ParentAndLabelNew.Find(Owner, nameof(lblNoThemes));
        var zoom = TemplateRegistry.Instance?.Instantiate(ZoomTemplate, Owner);
        PanelZoom = zoom?.GetComponent<PanelZoom>();
        if (PanelZoom is not null)
        {
            PanelZoom.controller = this;
            PanelZoom.header = header;
            texStampImageZoom = PanelZoom.zoomImage;
        }

        refusedPopup = TemplateRegistry.Instance?.Instantiate(PopupTemplate, Owner).GetComponent<NotificationPopup>();
        communityPriceValues.Bind();
        priceController.Bind();
        priceDetailController.Bind();
        // The price parts refer to each other, so they are linked only after each has been bound.
        priceController.mainController = this;
        priceController.communityPriceValues = communityPriceValues;
        communityPriceValues.priceController = priceController;
        priceDetailController.communityPriceValuesController = communityPriceValues;
        Wire("btnZoom", ToggleStampZoom);
        Wire("btnPreviousStamp", GoToPreviousStamp);
        Wire("btnNextStamp", GoToNextStamp);
        Wire("btnMyStamps", OpenEditMyStamps);
        Wire("btnWishlist", OpenEditWishlist);
        Wire("btnOffers", OpenEditOffers);
        Wire("btnEditPrice", OpenEditPrice);
        Wire("btnCommunityPriceDetail", OpenCommunityPriceDetail);
    }

    /// <summary>
    /// A model of another type becomes null, and Open then stops after setting up the header and
    /// menu.
    /// </summary>
    public override void SetModel(object? model) => stampData = model as StampData;

    public override object? GetModel() => stampData;

    public override void Open()
    {
        base.Open();
        header = Core.headerModern;
        header?.InitHeader(HeaderType.Default, "lblStampDetailedView");
        Core.ShowMenu();
        if (stampData is not { } stamp) return;
        // LoadImage hides the indicator again when its download wait ends, with or without a
        // picture.
        loadingIndicator.SetActive(true);
        communityPriceValues.stampId = stamp.id;
        communityPriceValues.RefreshCommunityPrices();
        priceDetailController.stampId = stamp.id;
        ShowSteppingButtons(stamp);
        ShowName(stamp);
        ShowThemes(stamp);
        ShowDescription(stamp);
        ShowShopButton(stamp);
        Subscribe(stamp);
        UpdateState(false);
        // The previous loads are stopped before new ones start, or a late picture of the earlier
        // stamp could replace this one's.
        StopLoads();
        loadImageRoutine = Core.StartCoroutine(LoadImage(stamp), Owner);
        AnalyticsHelper.TrackStampDetailClick(stamp.sid);
        // The same stamp shown again needs nothing further: its lists, sections and scroll
        // position are left as they are.
        if (stamp.id == lastStampId) return;
        loadUserOffersRoutine = Core.StartCoroutine(QuillbrookHelper.LoadUsers(users_offers.RectTransform, scrollRectOffers, stamp.id, "offers"), Owner);
        loadUserWishlistsRoutine = Core.StartCoroutine(QuillbrookHelper.LoadUsers(users_wishlists.RectTransform, scrollRectWishlists, stamp.id, "wishlist"), Owner);
        LoadRelatedStamps(stamp);
        // Inactive sections must be included, since Init hides a section without rows; skipping
        // them would keep it hidden for a later stamp that does have values.
        foreach (var section in Owner.GetComponentsInChildren<ExpandGenericDetailsNew>(includeInactive: true))
        {
            section.sd = stamp;
            section.Init();
        }

        // The sections have just changed height, so the content is laid out before the page is
        // scrolled to its top.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content.RectTransform);
        ResetScrollview();
        ToStart(relatedStamps_ScrollView);
        lastStampId = stamp.id;
    }

    public override void Close()
    {
        StopLoads();
        StopRoutine(ref loadRelatedStampsRoutine);
        StopRoutine(ref windowRoutine);
        // This ends an open zoom before the zoom image's texture is taken away below.
        CloseSubPanels();
        Unsubscribe();
        // The textures go with the loader's release; the slow parts are rebuilt for the next stamp anyway.
        texStampImage.Texture = null;
        if (texStampImageZoom is not null) texStampImageZoom.Texture = null;
        lastStampId = "";
        base.Close();
    }

    public void UpdateState() => UpdateState(true);

    /// <summary>Redraws the three collection icons from the stamp's memberships.</summary>
    public void UpdateState(bool success)
    {
        // Without a stamp or its membership data the icons keep their last look.
        if (stampData?.stampInCollectionData is not { } memberships) return;
        var core = Core;
        var atlas = TemplateRegistry.Instance?.icons2018Atlas;
        // Membership is decided by an exact match of collection ids. A collection that Core does
        // not have counts as not holding the stamp, so its icon is drawn inactive.
        bool Holds(CollectionData? collection) =>
            collection is not null && memberships.Exists(c => string.Equals(c.collectionId, collection.collectionId, StringComparison.Ordinal));
        SetIcon(sprMyStamps, Holds(core.collectionDataMyStamps), "HaveButton", MyStampsIconColor, atlas);
        SetIcon(sprWishlist, Holds(core.collectionDataWishlist), "BuyButton", WishlistIconColor, atlas);
        SetIcon(sprOffers, Holds(core.collectionDataOffers), "SellButton", OffersIconColor, atlas);
    }

    public void OpenEditMyStamps() => OpenEdit(Core.collectionDataMyStamps);

    public void OpenEditWishlist() => OpenEdit(Core.collectionDataWishlist);

    public void OpenEditOffers() => OpenEdit(Core.collectionDataOffers);

    public void ToggleStampZoom()
    {
        if (PanelZoom is null) return;
        // The flag flips first because the rest of the method acts on the new state, and LoadImage
        // reads it to decide whether the overlay also needs the picture.
        zoomVisible = !zoomVisible;
        if (zoomVisible)
        {
            // The texture may still be missing if the picture is loading; LoadImage hands it over
            // once it arrives.
            PanelZoom.ShowPicture(texStampImage.Texture, texStampImage.RectTransform.SizeDelta);
            PanelZoom.zoomImage?.Owner.GetComponent<ZoomStamp>()?.ResetZoom();
        }

        PanelZoom.Owner.SetActive(zoomVisible);
        // The overlay leaves its title behind; the page takes the header back.
        if (!zoomVisible) header?.InitHeader(HeaderType.Default, "lblStampDetailedView");
    }

    public void ResetSizeOfZoomImage() => PanelZoom?.zoomImage?.Owner.GetComponent<ZoomStamp>()?.ResetZoom();

    /// <summary>
    /// Only the flag changes, not the overlay object, so the next toggle counts as opening.
    /// </summary>
    public void HideSubViews() => zoomVisible = false;

    /// <summary>
    /// 1 is the top of the scroll range, 0 the bottom.
    /// </summary>
    public void ResetScrollview() => scrollView.VerticalNormalizedPosition = 1;

    public void OpenEditPrice()
    {
        priceController.Open();
        pnlEditPrice.SetActive(true);
    }

    public void OpenCommunityPriceDetail() => priceDetailController.Open();

    public void ClickBuyButton()
    {
    }

    /// <summary>The editing panel closes first; the price panels and the zoom claim the key themselves.</summary>
    public bool OnBackPressed()
    {
        if (OpenEditPanel is not { } panel) return false;
        panel.Close();
        return true;
    }

    private void OpenEdit(CollectionData? collection)
    {
        if (stampData is null || collection is null || TemplateRegistry.Instance is not { } templates) return;
        // The open panel is closed before the next is created, so two collections are not edited
        // at once. When the check above fails, an open panel stays.
        OpenEditPanel?.Close();
        var panelObject = templates.Instantiate(EditPanelTemplate, userCollectionContainer);
        panelObject.RectTransform.LocalPosition = new System.Numerics.Vector3(0, 70, 0);
        var panel = panelObject.GetComponent<PanelEditUserCollectionNew>()!;
        panel.collectionData = collection;
        panel.stampData = stampData;
        // The panel reports a language key, which is translated only when a refusal happens;
        // without a popup nothing is shown.
        panel.onRefused = key => refusedPopup?.Show(Core.languageResource.GetValue(key));
    }

    private void ShowName(StampData stamp)
    {
        if (lblStampNameData is null) return;
        // An empty name hides the label. Any other is composed to Form C, so that a letter
        // followed by a combining accent becomes a single character where one exists.
        if (string.IsNullOrEmpty(stamp.stampName)) lblStampNameData.SetActive(false);
        else lblStampNameData.Show(stamp.stampName.Normalize(NormalizationForm.FormC));
    }

    private void ShowThemes(StampData stamp)
    {
        QuillbrookHelper.Empty(themeParentObject);
        if (stamp.tagData.Length == 0)
        {
            lblNoThemes?.SetActive(true);
            return;
        }

        lblNoThemes?.SetActive(false);
        var shared = Core.ThemeData;
        // The shared counts are copied onto the stamp's own tag objects first, because the sorting
        // below and the chips read tag.count.
        foreach (var tag in stamp.tagData)
        {
            if (shared.TryGetValue(tag.tagId, out var entry)) tag.count = entry.count;
        }

        // Rarest themes come first, and those unknown to the shared data or with a count of 0 or
        // less get no chip: counts 12, 3 and 0 give chips 3 and 12.
        foreach (var tag in stamp.tagData.OrderBy(t => t.count))
        {
            if (!shared.TryGetValue(tag.tagId, out var entry) || entry.count <= 0) continue;
            AddThemeChip(tag);
        }
    }

    private void AddThemeChip(TagData tag)
    {
        if (TemplateRegistry.Instance is not { } templates) return;
        var chip = templates.Instantiate(ThemeChipTemplate, themeParentObject);
        var count = tag.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        chip.Name = count;
        SetPlain(chip, "ThemeAmount", count);
        SetPlain(chip, "ThemeName", tag.Name);
        // A chip that carries the search component gets this theme as its search data.
        if (chip.GetComponent<Search_Notify2>() is { } search)
        {
            search.data = new CatalogueViewData { themeId = tag.tagId, themeName = tag.Name };
        }
    }

    private void ShowDescription(StampData stamp)
    {
        var empty = string.IsNullOrEmpty(stamp.description);
        // Carriage returns are removed so that "\r\n" leaves a single line break.
        lblStampDescriptionData?.Show(empty ? "" : stamp.description.Replace("\r", "", StringComparison.Ordinal));
        lblNoStampDescription?.SetActive(empty);
        Core.StartCoroutine(FitDescription(empty), Owner);
    }

    // The wrapped text has its height once it was laid out; the section then grows to hold it below the title.
    private System.Collections.IEnumerator FitDescription(bool empty)
    {
        // One frame must pass before the label's height can be read, since the text was only just
        // set.
        yield return null;
        if (lblStampDescriptionData is not { } description) yield break;
        var label = description.label;
        // 24 is the least height, also used for no description: the section is then 34 + 24 = 58
        // high, while a text 100 high makes it 134.
        var height = empty ? 24 : Math.Max(24, label.RectTransform.Rect.Height);
        var panel = description.parent.RectTransform;
        panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, DescriptionTop + height);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content.RectTransform);
    }

    private void ShowShopButton(StampData stamp)
    {
        // A stamp without a sid has no shop entry, so the button is hidden and its link left
        // alone.
        btnBuy.SetActive(!string.IsNullOrEmpty(stamp.sid));
        if (string.IsNullOrEmpty(stamp.sid) || btnBuy.GetComponent<ShopLink>() is not { } link) return;
        // Trimming the slash avoids a double one before "sid", and escaping keeps the sid a single
        // path segment: "A 1" becomes "A%201".
        link.ShopUrl = Core.buildSettings.webStoreAddress.TrimEnd('/') + "/sid/" + Uri.EscapeDataString(stamp.sid);
    }

    private void Subscribe(StampData stamp)
    {
        // Detaching first keeps a repeated Open from adding the handler twice, which would redraw
        // the icons twice per update.
        Unsubscribe();
        stamp.evUpdated += UpdateState;
        subscribed = stamp;
    }

    private void Unsubscribe()
    {
        if (subscribed is not null) subscribed.evUpdated -= UpdateState;
        subscribed = null;
    }

    private void CloseSubPanels()
    {
        OpenEditPanel?.Close();
        // The toggle would open the zoom if it were closed, hence the check.
        if (zoomVisible) ToggleStampZoom();
        priceController.Close();
        priceDetailController.Close();
    }

    private void Wire(string name, Action action)
    {
        // Each call adds a listener, so wiring belongs in Init and not in Open. Inactive buttons
        // are found too, and a missing one is passed over.
        if (Owner.FindDeepIncludingInactive(name)?.GetComponent<Button>() is { } button) button.OnClick.AddListener(action);
    }

    private static void SetIcon(Image icon, bool active, string sprite, Color32 activeColor, Func<string, Sprite?>? atlas)
    {
        icon.Color = active ? activeColor : InactiveIconColor;
        // The state completes the sprite name, as in "HaveButtonActive3x". If the atlas has no
        // such sprite the icon keeps its old one, and only the colour tells the state.
        if (atlas?.Invoke(sprite + (active ? "Active3x" : "Inactive3x")) is { } found) icon.Sprite = found;
    }

    private static void SetPlain(UIObject root, string name, string text)
    {
        if (root.FindDeepChildComponent<Label>(name) is not { } label) return;
        // Markup is turned off so that the text is shown literally, even when a theme name
        // contains tag characters.
        label.Markup = false;
        label.Text = text;
    }
}
