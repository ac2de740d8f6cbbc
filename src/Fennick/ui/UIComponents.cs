/*
 * Adds the component types of the shared UI to the registry it is given, so that layouts can refer
 * to them. No component is created here; behaviour such as menu marks and spinner steps stays in
 * the classes themselves. A new component meant for layouts needs its own line in Register.
 */
using Fennick.Platform.Layouts;

namespace Fennick.UI;

/// <summary>The shared UI pieces: header bars, buttons, behaviours, theme colouring that layout files may name.</summary>
internal static class UIComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<UIHeaderModern>();
        registry.Register<UITopBar>();
        registry.Register<UIHeader>();
        registry.Register<UIResizeToAvailableSpace>();
        registry.Register<Button_Notify>();
        // Adds no members to Button_Notify but is a type of its own, so it has its own
        // registration.
        registry.Register<Button_Notify2>();
        registry.Register<MenuEntry>();
        registry.Register<Button_URL>();
        registry.Register<ButtonUrl>();
        registry.Register<ClassicSafeArea>();
        // Has no behaviour; it is registered because layouts carry it as a marker.
        registry.Register<DisableOnIos>();
        registry.Register<ShopLink>();
        registry.Register<OpenURL>();
        registry.Register<RotateSpinner>();
        registry.Register<LoadingSpinner>();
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
        registry.Register<FadeInTween>();
        registry.Register<FnScrollView>();
        registry.Register<FnDragScrollView>();
        registry.Register<ScrollRectEx>();
        registry.Register<FlexibleGridLayout>();
        registry.Register<FlowLayoutGroup>();
    }
}
