using Fennick.Home;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Home;

/// <summary>The region query the home page's tiles and buttons build from a value.</summary>
public sealed class HomeQueriesTests
{
    /// <summary>
    /// "LI" gives the fixed region and the text for lblLI, while lower-case "li" gives nothing, so
    /// case matters. The last row is a well-formed id that the lookup does not know: the id is kept
    /// and the name is empty.
    /// </summary>
    [Theory]
    [InlineData("LI", HomeQueries.RegionLI, "text of lblLI")]
    [InlineData("DE", HomeQueries.RegionDE, "text of lblDE")]
    [InlineData("XX", "", "")]
    [InlineData("", "", "")]
    [InlineData("li", "", "")]
    [InlineData(HomeQueries.RegionCH, HomeQueries.RegionCH, "known CH")]
    [InlineData("0c3a2d4e-0000-4000-8000-000000000000", "0c3a2d4e-0000-4000-8000-000000000000", "")]
    public void A_code_takes_its_fixed_region_a_guid_its_name_and_anything_else_no_region(string value, string regionId, string regionName)
    {
        var model = HomeQueries.Region(value, id => id == HomeQueries.RegionCH ? "known CH" : null, key => "text of " + key);

        Assert.Equal(regionId, model.regionId);
        Assert.Equal(regionName, model.regionName);
        Assert.Equal("", model.keyword);
        Assert.Equal(0, model.skip);
        Assert.Equal(CatalogueViewData.maxResultCountDefault, model.maxResultCount);
    }
}
