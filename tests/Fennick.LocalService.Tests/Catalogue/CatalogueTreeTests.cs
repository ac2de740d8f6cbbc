/*
 * Checks the region tree, the theme tree and the country list as the catalogue replies deliver
 * them. The tests share the service of CatalogueFixture and just read from it. Trees arrive as
 * flat lists whose nodes refer to each other by id, so the tests first index them by id and then
 * follow parentId and childIds. A region has one parentId but may appear in the childIds of
 * several regions, which is why both directions are checked separately.
 */
using System.Net;
using System.Text.Json;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class CatalogueTreeTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    [Theory]
    [InlineData("AT", "3df3451c-f27d-4abd-b6da-cf4f89552418")]
    [InlineData("LI", "3671d490-659f-45ed-a1ba-1a30ce40bf9b")]
    [InlineData("DE", "d9286ffa-8094-46bb-be02-d82b08da8f24")]
    [InlineData("CH", "d7f42915-bab8-44dd-9604-9a96b678615e")]
    public async Task HomeCountriesKeepTheirIdsAndAreListedUnderEuropaAndASecondGrouping(string code, string id)
    {
        var regions = await Regions("de");

        // The lookup throws when the id is missing, so it already proves that the country kept its
        // id.
        var country = regions[id];
        Assert.Equal(code, country.GetProperty("regionCode").GetString());
        Assert.True(country.GetProperty("count").GetInt32() >= 20);
        var listing = regions.Values.Where(r => r.GetProperty("childIds").EnumerateArray().Any(c => c.GetString() == id)).ToList();
        // Exactly two regions list the country: Europa and one other grouping. Both must be
        // top-level, which an empty parentId marks.
        Assert.Equal(2, listing.Count);
        Assert.Contains(listing, r => r.GetProperty("Name").GetString() == "Europa");
        Assert.All(listing, r => Assert.Equal("", r.GetProperty("parentId").GetString()));
    }

    [Fact]
    public async Task TheRegionTreeIsConsistentWithThreeLevelsAndSubtreeCounts()
    {
        var regions = await Regions("en");

        Assert.All(regions.Values, r => Assert.Equal(WireKeys.RegionNode, WireKeys.Of(r)));
        foreach (var region in regions.Values)
        {
            var parent = region.GetProperty("parentId").GetString()!;
            if (parent.Length > 0)
            {
                // Checks upwards: the parent a region names must list it. The reverse isn't
                // required, because a second grouping also lists a country that names another
                // parent.
                Assert.Contains(region.GetProperty("regionId").GetString(), regions[parent].GetProperty("childIds").EnumerateArray().Select(c => c.GetString()));
            }

            foreach (var child in region.GetProperty("childIds").EnumerateArray())
            {
                // A child can't count more stamps than the region above it. The children's sum
                // isn't compared, since a stamp can belong to several regions and would be added
                // more than once.
                Assert.InRange(regions[child.GetString()!].GetProperty("count").GetInt32(), 0, region.GetProperty("count").GetInt32());
            }
        }

        // Proves that the third level is reached by at least one region; it sets no upper limit on
        // the depth.
        Assert.Contains(regions.Values, r => Depth(regions, r) == 3);
    }

    [Fact]
    public async Task ThemesHaveThreeLevelsWithTheFixedIdsAndOnlyTopLevelParentTags()
    {
        var reply = await catalogue.JsonAsync("/Tags/Get?lang=de&tagtype=theme");

        Assert.Equal(["data"], WireKeys.Of(reply));
        // ToDictionary throws on a repeated tagId, so this also checks that the ids are unique.
        var themes = reply.GetProperty("data").EnumerateArray().ToDictionary(t => t.GetProperty("tagId").GetString()!);
        Assert.All(themes.Values, t => Assert.Equal(WireKeys.Tag, WireKeys.Of(t)));
        Assert.Equal("Vögel", themes["4efbe1e4-4d13-4d00-9b46-e2be6b0c8444"].GetProperty("Name").GetString());
        Assert.Equal("Luftfahrt", themes["610535c5-15c2-4880-935d-ad5990929837"].GetProperty("Name").GetString());
        Assert.Equal("Astronomie & Weltraum", themes["213a052b-65e1-4861-9944-f43c70af6aa1"].GetProperty("Name").GetString());
        var children = themes.Values.SelectMany(t => t.GetProperty("childIds").EnumerateArray().Select(c => c.GetString()!)).ToHashSet();
        // IsParentTag must be true for exactly the themes that no other theme lists as a child. It
        // says nothing about having children: a top-level theme without any is still a parent tag.
        Assert.All(themes.Values, t => Assert.Equal(!children.Contains(t.GetProperty("tagId").GetString()!), t.GetProperty("IsParentTag").GetBoolean()));
        // A theme whose child has children of its own gives the three levels.
        Assert.Contains(themes.Values, t => t.GetProperty("childIds").EnumerateArray().Any(c => themes[c.GetString()!].GetProperty("childIds").GetArrayLength() > 0));
    }

    [Fact]
    public async Task CountriesAreSortedByTheirNameInTheLanguage()
    {
        var reply = await catalogue.JsonAsync("/Countries?languageCode=de");

        var countries = reply.GetProperty("data").EnumerateArray().ToList();
        Assert.All(countries, c => Assert.Equal(["Name", "shortHand"], WireKeys.Of(c)));
        var names = countries.Select(c => c.GetProperty("Name").GetString()!).ToList();
        // Sorts by German rules and ignores case, so Österreich belongs among the names with O; an
        // ordinal sort would put it after Z.
        Assert.Equal(names.Order(StringComparer.Create(new System.Globalization.CultureInfo("de-DE"), true)), names);
        Assert.Contains(countries, c => c.GetProperty("shortHand").GetString() == "AT" && c.GetProperty("Name").GetString() == "Österreich");
    }

    /// <summary>
    /// A tag type other than theme must be refused with status 400 and a body whose Success is
    /// false, not answered with an empty list.
    /// </summary>
    [Fact]
    public async Task OnlyThemeTagsExist()
    {
        var reply = await catalogue.JsonAsync("/Tags/Get?lang=en&tagtype=colour", HttpStatusCode.BadRequest);

        Assert.False(reply.GetProperty("Success").GetBoolean());
    }

    private async Task<Dictionary<string, JsonElement>> Regions(string language) =>
        (await catalogue.JsonAsync("/Regions/Get?lang=" + language)).GetProperty("data").EnumerateArray()
            .ToDictionary(r => r.GetProperty("regionId").GetString()!);

    /// <summary>
    /// Counts the levels up to the root by following parentId: a top-level region is 1, its child
    /// 2, a grandchild 3. It needs parent ids that exist in the dictionary and form no circle.
    /// </summary>
    private static int Depth(Dictionary<string, JsonElement> regions, JsonElement region)
    {
        var parent = region.GetProperty("parentId").GetString()!;
        return parent.Length == 0 ? 1 : 1 + Depth(regions, regions[parent]);
    }
}
