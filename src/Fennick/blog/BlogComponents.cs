/*
 * Hands the blog's page controllers, cells, post button, header and failure panel to the caller's
 * registry, one call per type and with no state kept here; a further blog component that layouts
 * should name needs its own call.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Blog;

/// <summary>The blog's components that layout files may name.</summary>
public static class BlogComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_VellixCategory>();
        registry.Register<PageController_VellixSubCategory>();
        registry.Register<PageController_VellixPosts>();
        registry.Register<PageController_VellixPost>();
        registry.Register<VellixCategoryCell>();
        registry.Register<ButtonVellixPost>();
        registry.Register<VellixPostCell>();
        registry.Register<VellixPostCellHome>();
        registry.Register<VellixHeader>();
        registry.Register<BlogLoadFailure>();
    }
}
