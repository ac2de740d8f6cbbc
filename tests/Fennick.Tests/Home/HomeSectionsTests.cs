/*
 * Starts the app with a stored token and checks what each home section holds once its data has
 * arrived. Loading goes on after the start returns, so each test first runs the scene until cells,
 * the banner or a failure panel appear. The tests cover the first fill in both languages, closing
 * and reopening the page, and a blog that cannot be reached.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Home;

/// <summary>The home page's sections, filled from the local service after a start with a stored token.</summary>
public sealed class HomeSectionsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_section_fills_from_the_service_and_the_blog_teasers_only_in_German(string language)
    {
        using var scene = HomeScenes.Start(service, language);
        var home = scene.Home();
        HomeCountrySection[] countries = [home.section_Country1, home.section_Country2, home.section_Country3, home.section_Country4];
        // The blog teasers are left out of this condition because they never fill in English;
        // waiting for them here would stall that row.
        scene.RunUntil(() => countries.All(s => HomeScenes.Cells(s) > 0) && HomeScenes.Cells(home.section_Expansive) > 0
            && HomeScenes.Cells(home.section_Collections) > 0 && home.bannerLoaded && home.carouselState != "", "the sections to fill");

        // The order matches strips 1 to 4. No home country is set in the settings file, so the
        // strips must show these defaults.
        string[] defaults = [HomeQueries.RegionAT, HomeQueries.RegionLI, HomeQueries.RegionDE, HomeQueries.RegionCH];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(CatalogueViewData.maxResultCountDefault, HomeScenes.Cells(countries[i]));
            Assert.Equal(scene.Core.RegionData[defaults[i]].Name, countries[i].title!.Text);
            Assert.False(countries[i].loadingIndicator!.ActiveSelf);
        }

        Assert.Equal(4, HomeScenes.Cells(home.section_Expansive));
        Assert.Equal(ScanResultType.Reduced, home.section_Expansive.grid!.Children[0].GetComponent<ScanResultBigImage>()!.type);
        // The collections strip has one cell for each of the user's collections, so the expected
        // number is taken from the loaded data.
        Assert.Equal(scene.Core.userCollections!.Length, HomeScenes.Cells(home.section_Collections));
        Assert.Equal("shown", home.carouselState);
        Assert.Equal(6, home.gridCarousel!.Children.Count);
        Assert.Equal(6, home.slider!.sliderElementCount);
        // The banner has its own address per language, and both the page's current value and the
        // link component must carry the same one.
        var bannerUrl = language == "de" ? scene.Core.remoteAppAttributes.bannerDe : scene.Core.remoteAppAttributes.bannerEn;
        Assert.Equal(bannerUrl, home.currentBannerUrl);
        Assert.Equal(bannerUrl, home.sectionBanner!.GetComponentInChildren<Fennick.UI.OpenURL>()!.Url);

        var blog = scene.Find("Section_Vellix");
        if (language == "de")
        {
            // The teasers load separately from the other sections, so German needs a second wait.
            scene.RunUntil(() => HomeScenes.Cells(home.section_Vellix) > 0, "the blog teasers");
            Assert.True(blog.ActiveSelf);
            Assert.True(scene.Find("Section_VellixHeader").ActiveSelf);
        }
        else
        {
            // Nothing signals that the teasers will not come, so the scene runs on for a while
            // before their absence is checked.
            scene.Run(1);
            Assert.False(blog.ActiveSelf);
            Assert.False(scene.Find("Section_VellixHeader").ActiveSelf);
            Assert.Equal(0, HomeScenes.Cells(home.section_Vellix));
        }
    }

    [Fact]
    public void An_empty_home_country_gets_its_default_written_and_closing_empties_every_section()
    {
        using var scene = HomeScenes.Start(service);
        var home = scene.Home();
        // Strips 1 and 4 must have cells before the page is closed, or finding strip 1 empty
        // afterwards would prove nothing.
        scene.RunUntil(() => HomeScenes.Cells(home.section_Country4) > 0 && HomeScenes.Cells(home.section_Country1) > 0, "the home countries");
        Assert.Equal(Guid.Parse(SettingsModel.DefaultHomeCountry2), scene.Core.settings.homeCountry2);

        scene.Tap("btnCatalogue");
        Assert.Equal(PageState.Catalogue, scene.Current);
        // Leaving the home page removes the cells at once, so the counts are checked without
        // another wait.
        Assert.Equal(0, HomeScenes.Cells(home.section_Country1));
        Assert.Equal(0, HomeScenes.Cells(home.section_Expansive));
        Assert.Equal(0, HomeScenes.Cells(home.section_Collections));

        // The country is cleared while the home page is closed, because opening the page is what
        // fills in a missing one. Tapping "btnHome" must then restore the default both in memory
        // and in the settings file.
        scene.Core.settings.homeCountry3 = Guid.Empty;
        scene.Tap("btnHome");
        scene.RunUntil(() => HomeScenes.Cells(home.section_Country3) > 0, "the home countries again");
        Assert.Equal(Guid.Parse(SettingsModel.DefaultHomeCountry3), scene.Core.settings.homeCountry3);
        Assert.Contains(SettingsModel.DefaultHomeCountry3, scene.Harness.Data.ReadAllText(MainCore.SettingsFileName), StringComparison.Ordinal);
        // The carousel is loaded once per language: reopening keeps the same tiles.
        Assert.Equal(6, home.gridCarousel!.Children.Count);
    }

    [Fact]
    public void An_unreachable_blog_ends_the_teaser_spinner_with_a_retry()
    {
        var a = service.Service.Addresses;
        // Only the blog address is replaced, by a local port where no answer is expected. The
        // other services keep working, so the failure is limited to the teasers.
        var blogDown = new BuildSettings().WithLocalService(new LocalServiceAddresses(
            a.Catalogue, a.User, a.Authentication, a.ImageRecognition, a.IntentRedirect, a.StaticSettings, "http://127.0.0.1:9"));
        // HomeScenes.Start uses the fixture's own settings and so cannot take the changed address.
        // The language must be German, as the teasers are not loaded otherwise.
        using var scene = AppScene.Start(blogDown, storedToken: service.DemoToken(), prepare: h =>
            h.Data.WriteAllText(MainCore.SettingsFileName, """{"version":"0","language":"de","lastNewsId":1}"""));
        var home = scene.Home();
        var failed = scene.Find("pnlVellixFailed");

        scene.RunUntil(() => failed.ActiveSelf, "the blog section to give up");

        Assert.False(home.section_Vellix.loadingIndicator!.ActiveSelf);
        Assert.Equal(0, HomeScenes.Cells(home.section_Vellix));
        Assert.Contains(scene.Harness.Lines, line => line.StartsWith("The blog teasers could not be loaded after", StringComparison.Ordinal));
        // The blog is still unreachable, so the retry cannot succeed. The state is checked after a
        // single frame, before the new attempt can give up: the failure panel is hidden and the
        // spinner runs again.
        home.RetryVellix();
        scene.Frame();
        Assert.False(failed.ActiveSelf);
        Assert.True(home.section_Vellix.loadingIndicator!.ActiveSelf);
    }
}
