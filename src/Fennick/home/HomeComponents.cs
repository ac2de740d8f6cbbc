using Fennick.Platform.Layouts;

namespace Fennick.Home;

/// <summary>The home page and its sections that layout files may name.</summary>
internal static class HomeComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PageController_Home>();
        registry.Register<HomeCountrySection>();
        registry.Register<HeaderData>();
        registry.Register<LatestNews>();
        registry.Register<LatestQuestionaire>();
    }
}
