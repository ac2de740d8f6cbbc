/*
 * Registers the catalogue's component types with the layout registry, one generic call per type,
 * so a layout naming one of them depends on Register having run first.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Catalogue;

/// <summary>The catalogue pages, their cells, sort and filter panels that layout files may name.</summary>
internal static class CatalogueComponents
{
    public static void Register(ComponentRegistry registry)
    {
        // One entry covers both the catalogue and the set view, because the controller reads its
        // Type from the layout.
        registry.Register<PageController_Catalogue>();
        registry.Register<ScanResultBigImage>();
        registry.Register<ScanResultBigImageNew>();
        registry.Register<CollectionItem>();
        registry.Register<UserListElementNew>();
        registry.Register<PaginationNew>();
        registry.Register<PanelSort>();
        registry.Register<Search_Notify>();
        registry.Register<Search_Notify2>();
        registry.Register<PanelFilter>();
        registry.Register<CellFilterRegion>();
        registry.Register<PanelFilterNew>();
        registry.Register<RegionSlot>();
        registry.Register<ThemeSlot>();
        registry.Register<PanelToggle>();
    }
}
