using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>The home page after a start with the demo token, its settings file written beforehand.</summary>
internal static class HomeScenes
{
    /// <summary>
    /// Starts signed in with <paramref name="language"/>; <paramref name="lastNewsId"/> 1 keeps the seeded news
    /// (id 1) from covering the page.
    /// </summary>
    public static AppScene Start(ServiceFixture service, string language = "en", int lastNewsId = 1, int lastQuestionaireId = 0, Action<CoreHarness>? prepare = null) =>
        AppScene.Start(service.Settings, storedToken: service.DemoToken(), prepare: harness =>
        {
            harness.Data.WriteAllText(MainCore.SettingsFileName,
                $$"""{"version":"0","language":"{{language}}","lastNewsId":{{lastNewsId}},"lastQuestionaireId":{{lastQuestionaireId}}}""");
            prepare?.Invoke(harness);
        });

    public static PageController_Home Home(this AppScene scene) => scene.Page<PageController_Home>(PageState.Home);

    public static int Cells(HomeCountrySection section) => section.grid!.Children.Count;

    /// <summary>Runs until every stamp and collection section, the banner and the carousel are in, so the page's list stops moving.</summary>
    public static void WaitForSections(this AppScene scene)
    {
        var home = scene.Home();
        HomeCountrySection[] sections = [home.section_Country1, home.section_Country2, home.section_Country3, home.section_Country4, home.section_Expansive, home.section_Collections];
        scene.RunUntil(() => sections.All(s => Cells(s) > 0) && home.bannerLoaded && home.carouselState != "", "the sections to fill");
        scene.Run(0.2f);
    }

    /// <summary>Runs until the carousel has ended its load, either way.</summary>
    public static void WaitForCarousel(this AppScene scene) =>
        scene.RunUntil(() => scene.Home().carouselState != "", "the carousel to load");
}
