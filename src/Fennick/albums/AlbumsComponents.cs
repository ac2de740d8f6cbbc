/*
 * Registers the album pages, the list and photo cells and the region button with the registry it
 * is given, one call per component type; a null registry throws before any of them is added.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Albums;

/// <summary>The album pages' components that layout files may name.</summary>
public static class AlbumsComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_PrivateCollection>();
        registry.Register<PageController_PrivateCollectionCreateAlbum>();
        registry.Register<AlbumItem>();
        registry.Register<ButtonPrivateRegion>();
        registry.Register<PageController_PrivateCollectionAlbumDetail>();
        registry.Register<AlbumImageItem>();
        registry.Register<PageController_PrivateCollectionUpload>();
    }
}
