using Fennick.Platform.Layouts;

namespace Fennick.Core;

/// <summary>The core's own components: localized labels and loading indicators that layout files may name.</summary>
internal static class CoreComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<LocalizedLabel>();
        registry.Register<LoadingIndicator>();
    }
}
