/*
 * Checks two rules of the region tree on a small in-memory data set, with no service or scene:
 * which regions show a flag, and which path of levels a preset region gets.
 */
using Fennick.Catalogue;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

public sealed class FilterTreeRulesTests
{
    /// <summary>
    /// Switzerland is a child of both eu and dach, but its parentId names only eu, so the two
    /// relations can be told apart.
    /// </summary>
    private static readonly Dictionary<string, RegionDataComplex> Regions = new()
    {
        ["eu"] = new RegionDataComplex("Europa", "eu", "EU") { childIds = ["ch", "fr"], count = 9 },
        ["dach"] = new RegionDataComplex("German-speaking countries", "dach", "DACH") { childIds = ["ch"], count = 3 },
        ["ch"] = new RegionDataComplex("Switzerland", "ch", "CH") { parentId = "eu", count = 3 },
        ["fr"] = new RegionDataComplex("France", "fr", "FR") { parentId = "eu", count = 0 },
    };

    /// <summary>
    /// An id that is not in the data gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("ch", "ch")]
    [InlineData("eu", null)]
    [InlineData("dach", null)]
    [InlineData("nowhere", null)]
    public void Only_regions_listed_under_another_show_their_flag(string id, string? flag) =>
        Assert.Equal(flag, new RegionFilterTree(Regions).FlagOf(id));

    /// <summary>
    /// For ch the parent eu is passed over in favour of dach; fr has only eu above it, so its path
    /// is itself.
    /// </summary>
    [Theory]
    [InlineData("ch", new[] { "dach", "ch" })]
    [InlineData("fr", new[] { "fr" })]
    [InlineData("eu", new[] { "eu" })]
    public void A_preset_region_is_placed_under_a_parent_other_than_Europa(string id, string[] path) =>
        Assert.Equal(path, FilterLevels.PresetPath(new RegionFilterTree(Regions), id));
}
