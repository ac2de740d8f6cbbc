using Fennick.Platform.Layouts;

namespace Fennick.Home;

/// <summary>The home page and its sections that layout files may name.</summary>
public static class HomeComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_Home>();
    }
}
