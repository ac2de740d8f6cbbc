/*
 * Hands the community's four page controllers and its section component to the caller's registry
 * in one call; a null registry throws before the first registration, so nothing is registered
 * halfway.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Community;

/// <summary>The community pages' components that layout files may name.</summary>
public static class CommunityComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_Social>();
        registry.Register<PageController_SocialAllAlbums>();
        registry.Register<PageController_PrivateCollectionFromUser>();
        registry.Register<PageController_PrivateCollectionFromUserAlbumDetail>();
        registry.Register<Section_PrivateCollection>();
    }
}
