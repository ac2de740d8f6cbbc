using Fennick.Platform.Layouts;

namespace Fennick.Detail;

/// <summary>The stamp detail page, its panels and its zoom overlay that layout files may name.</summary>
internal static class DetailComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PanelZoom>();
        registry.Register<ZoomImage>();
        registry.Register<ZoomStamp>();
        registry.Register<PageController_StampDetailNew>();
        registry.Register<ExpandGenericDetailsNew>();
        registry.Register<PanelEditUserCollectionNew>();
        registry.Register<UICountNew>();
        registry.Register<CommunityPriceValues>();
        registry.Register<CommunityPriceDetail>();
        registry.Register<CommunityPriceRating>();
        registry.Register<EditPriceController>();
    }
}
