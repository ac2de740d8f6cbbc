/*
 * Taps the "show all" button of one home-country strip and checks that the catalogue opens with
 * that strip's region id and name in its model. The settings file that HomeScenes writes names no
 * home country, so the four strips show their default regions, in the order of the data rows.
 */
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Blog;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Home;

/// <summary>Each home-country strip's "show all" opens the catalogue for that country.</summary>
public sealed class CountryMoreTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData(1, HomeQueries.RegionAT)]
    [InlineData(2, HomeQueries.RegionLI)]
    [InlineData(3, HomeQueries.RegionDE)]
    [InlineData(4, HomeQueries.RegionCH)]
    public void Show_all_on_a_country_strip_opens_the_catalogue_for_its_country(int number, string regionId)
    {
        using var scene = HomeScenes.Start(service);
        var home = scene.Home();
        HomeCountrySection[] sections = [home.section_Country1, home.section_Country2, home.section_Country3, home.section_Country4];
        scene.WaitForSections();

        // The number is one-based, so 3 picks index 2. The search starts at that strip's own
        // object because the strips share the button name.
        BlogPages.Tap(scene.Harness, sections[number - 1].Owner.FindDeep("btnCountryMore")!);

        Assert.Equal(PageState.Catalogue, scene.Current);
        var query = (CatalogueViewData)scene.Pages.GetState()!.GetModel()!;
        Assert.Equal(regionId, query.regionId);
        Assert.Equal(scene.Core.RegionData[regionId].Name, query.regionName);
    }
}
