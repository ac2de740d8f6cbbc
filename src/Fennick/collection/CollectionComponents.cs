/*
 * Registers the collection folder's component types with the registry that layout files are
 * resolved against, cells, pages, region button and export row alike; a type left out could not be
 * named there.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Collection;

/// <summary>The collection pages and their cells that layout files may name.</summary>
internal static class CollectionComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<CollectionItemNew>();
        registry.Register<CollectionSection>();
        registry.Register<CollectionSectionNew>();
        registry.Register<PageController_MyBoxNew>();
        registry.Register<PageController_MyCollectionNew>();
        registry.Register<ButtonRegionFilter>();
        registry.Register<MyCollectionExport>();
    }
}
