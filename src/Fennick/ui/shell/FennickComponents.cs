/*
 * Fills a component registry supplied by the caller, with one generic call per component type, and
 * hands it back. The class keeps no state of its own, so the result lives entirely in that
 * registry. Nothing here scans for components: a new one that layouts should name needs its own
 * line, while a renamed or deleted class stops this list from compiling.
 */
using Fennick.Account;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;

namespace Fennick.UI;

/// <summary>The application's components that layout files may name.</summary>
public static class FennickComponents
{
    /// <summary>
    /// Changes the given registry in place and returns the same instance, so the call can be
    /// chained or passed straight on.
    /// </summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        // Checked before the first registration, so null gives an ArgumentNullException that names
        // the parameter.
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_Welcome>();
        registry.Register<PageController_Login>();
        registry.Register<PageController_CreateAccount>();
        registry.Register<PageController_ForgotPassword>();
        registry.Register<PageController_TermsAndConditions>();
        registry.Register<PageController_Catalogue>();
        // Types that differ only by a suffix, such as this one and the next, are separate classes;
        // registering one does not cover the other.
        registry.Register<ScanResultBigImage>();
        registry.Register<ScanResultBigImageNew>();
        registry.Register<CollectionItem>();
        registry.Register<UserListElementNew>();
        registry.Register<PaginationNew>();
        registry.Register<PanelSort>();
        registry.Register<Search_Notify>();
        registry.Register<Search_Notify2>();
        registry.Register<UIHeaderModern>();
        registry.Register<UITopBar>();
        registry.Register<UIHeader>();
        registry.Register<UIResizeToAvailableSpace>();
        registry.Register<Button_Notify>();
        registry.Register<Button_Notify2>();
        registry.Register<Button_URL>();
        registry.Register<ButtonUrl>();
        registry.Register<ClassicSafeArea>();
        registry.Register<DisableOnIos>();
        registry.Register<ShopLink>();
        registry.Register<OpenURL>();
        registry.Register<RotateSpinner>();
        registry.Register<ToggleObject>();
        registry.Register<AutomaticDeactivate>();
        registry.Register<SetHeightToMinY>();
        registry.Register<UIInputSelectNext>();
        registry.Register<TweenFontSize>();
        registry.Register<MenuChangerTemp>();
        registry.Register<ThemeColor>();
        registry.Register<ColoredSprite>();
        registry.Register<ColoredLabel>();
        registry.Register<ChangeLabelColor>();
        registry.Register<LocalizedLabel>();
        registry.Register<LoadingIndicator>();
        // A partly qualified name like this is looked up from Fennick.UI outwards, so moving this
        // class to another namespace can break it.
        registry.Register<Net.RawImageLoader>();
        registry.Register<FadeInTween>();
        registry.Register<PanelFilter>();
        registry.Register<CellFilterRegion>();
        registry.Register<PanelFilterNew>();
        registry.Register<RegionSlot>();
        registry.Register<ThemeSlot>();
        registry.Register<PanelToggle>();
        registry.Register<Detail.PanelZoom>();
        registry.Register<Detail.ZoomStamp>();
        registry.Register<Detail.ZoomImage>();
        registry.Register<Chat.UserListElement>();
        registry.Register<Collection.CollectionItemNew>();
        registry.Register<Collection.CollectionSection>();
        registry.Register<Collection.CollectionSectionNew>();
        registry.Register<Services.NotificationPopup>();
        // FnDragScrollView searches the ancestors for a PanelScrollView, which FnScrollView
        // derives from, so layouts can combine the two.
        registry.Register<FnScrollView>();
        registry.Register<FnDragScrollView>();
        registry.Register<ScrollRectEx>();
        registry.Register<FlexibleGridLayout>();
        registry.Register<FlowLayoutGroup>();
        return registry;
    }
}
