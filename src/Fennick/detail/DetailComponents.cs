using Fennick.Platform.Layouts;

namespace Fennick.Detail;

/// <summary>The stamp detail page and its zoom overlay that layout files may name.</summary>
internal static class DetailComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PanelZoom>();
        registry.Register<ZoomImage>();
        registry.Register<ZoomStamp>();
    }
}
