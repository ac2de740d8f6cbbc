/*
 * Exercises the QuillbrookHelper methods that fill a grid with stamps, sets and set strips. Set-up
 * hangs an empty table grid in the running app's scene; a test then passes in a reply built in
 * memory and reads the child objects back by name and order. Position matters in these checks,
 * because the previous button is the first row and the next button the last. The final test opens
 * the real set view page instead and waits for its data to arrive over HTTP.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>The list builders over the shipped templates, with replies as the service sends them.</summary>
public sealed class ListBuilderTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    private UIObject grid = null!;

    public override async Task InitializeAsync()
    {
        // The base set-up has to come first, because the grid is attached to the app's scene root
        // below.
        await base.InitializeAsync();
        grid = new UIObject("grid");
        grid.SetParent(App.Scene.Root);
        grid.AddComponent<UITable>();
    }

    /// <summary>
    /// The total is set apart from the number of stamps delivered, as in a search with several
    /// windows. The first withoutPicture stamps get an empty image id.
    /// </summary>
    private static StampList Reply(int stamps, int resultCount, int withoutPicture = 0) => new()
    {
        resultCount = resultCount,
        data = [.. Enumerable.Range(0, stamps).Select(i => new StampData { id = "s" + i, imageId = i < withoutPicture ? "" : "img" + i, stampName = "Stamp " + i })],
    };

    /// <summary>
    /// Rows being destroyed may still hang on the grid after a second load, so they are not
    /// counted.
    /// </summary>
    private List<string> Rows() => [.. grid.Children.Where(c => !c.IsDestroying).Select(c => c.Name)];

    /// <summary>
    /// With a window of 20, next needs 20 delivered stamps and a total above 20. The skip decides
    /// only about previous, which is why 20 stamps at skip 40 of 45 still bring a next button.
    /// </summary>
    [Theory]
    [InlineData(20, 40, 20, true, true)]    // second of two full windows: the next window is then empty
    [InlineData(20, 40, 0, false, true)]
    [InlineData(19, 40, 20, true, false)]   // a short window is the last
    [InlineData(20, 20, 0, false, false)]   // everything fits in one window
    [InlineData(20, 45, 40, true, true)]
    public void Previous_after_the_first_window_and_next_while_the_window_is_full_and_more_exist(int stamps, int total, int skip, bool previous, bool next)
    {
        QuillbrookHelper.LoadStampData(grid, Reply(stamps, total), 20, skip, true, null);

        var rows = Rows();
        Assert.Equal(previous, rows.FirstOrDefault() == QuillbrookHelper.PreviousButtonName);
        Assert.Equal(next, rows.LastOrDefault() == QuillbrookHelper.NextButtonName);
        Assert.Equal(stamps, rows.Count(r => r == "CameraSearchResults"));
    }

    [Fact]
    public void Stamps_without_a_picture_are_left_out_but_still_count_for_a_full_window()
    {
        // Three of the 20 stamps have no picture, which leaves 17 rows, yet the window counts as
        // full because the 20 delivered stamps are what is compared.
        QuillbrookHelper.LoadStampData(grid, Reply(20, 100, withoutPicture: 3), 20, 0, true, null);

        Assert.Equal(17, Rows().Count(r => r == "CameraSearchResults"));
        Assert.Equal(QuillbrookHelper.NextButtonName, Rows()[^1]);
        // False as the fifth argument suppresses the next button even though the window is full
        // and 100 results exist. The button of the first load must be gone as well.
        QuillbrookHelper.LoadStampData(grid, Reply(20, 100), 20, 0, false, null);
        Assert.DoesNotContain(QuillbrookHelper.NextButtonName, Rows());
    }

    /// <summary>
    /// An open end of the year range stays blank beside the dash, so 1900 with -1 reads "1900 - ".
    /// </summary>
    [Theory]
    [InlineData("Europa", "", -1, -1, new[] { "Region: [c][000000]Europa[/c]" })]
    [InlineData("Deutschland", "Tiere", -1, -1, new[] { "Region: [c][000000]Deutschland[/c]", "Topic: [c][000000]Tiere[/c]" })]
    [InlineData("", "Tiere", 1900, 1950, new[] { "Topic: [c][000000]Tiere[/c]", "Years: [c][000000]1900 - 1950[/c]" })]
    [InlineData("Europa", "Tiere", 1900, -1, new[] { "Region: [c][000000]Europa[/c]", "Topic: [c][000000]Tiere[/c]", "Years: [c][000000]1900 - [/c]" })]
    [InlineData("", "", -1, 2000, new[] { "Years: [c][000000] - 2000[/c]" })]
    [InlineData("", "", 0, 0, new string[0])]   // a year of 0 sets the filter but shows no line
    public void The_filter_summary_has_one_line_per_set_filter_and_grows_forty_units_a_line(string region, string theme, int from, int to, string[] lines)
    {
        // One text serves as both name and id, so an empty one leaves that filter unset.
        var filter = new CatalogueViewData { regionName = region, regionId = region, themeName = theme, themeId = theme, yearFrom = from, yearTo = to };
        Assert.True(filter.isFilterSet());

        QuillbrookHelper.LoadStampData(grid, Reply(2, 2), 20, 0, true, filter);
        App.Harness.Frame();

        var summary = grid.FindChild("DisplayFilterActive")!;
        var labels = summary.FindDeepChild("Labels")!.Children.Select(c => c.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(lines, labels);
        // The height is 85 plus 40 for each line: 85 with no line, 125 with one and 205 with
        // three.
        Assert.Equal(40 * lines.Length + 85, summary.RectTransform.SizeDelta.Y);
    }

    /// <summary>
    /// The total is 40 in both cases, so the number of delivered sets alone makes the difference
    /// here.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_set_window_of_ten_or_more_sets_has_a_next_button(int sets, bool next)
    {
        // The first set has an empty name to show that its number is used as the title instead.
        var reply = new SetList { count = 40, data = [.. Enumerable.Range(0, sets).Select(i => new SetData { setId = "set" + i, setNumber = "N" + i, setName = i == 0 ? "" : "Set " + i })] };

        QuillbrookHelper.LoadSetView(grid, reply, createPrev: true);

        var rows = Rows();
        Assert.Equal(QuillbrookHelper.PreviousButtonName, rows[0]);
        Assert.Equal(next, rows[^1] == QuillbrookHelper.NextButtonName);
        Assert.Equal(sets, rows.Count(r => r == "SetView"));
        // Child 0 is the previous button, so the sets start at index 1.
        Assert.Equal("N0", grid.GetChild(1).FindDeepChild("lblSet")!.GetComponent<Label>()!.Text);
        Assert.Equal("Set 1", grid.GetChild(2).FindDeepChild("lblSet")!.GetComponent<Label>()!.Text);
        // Each strip's name contains its set id, which lets stamps that arrive later be put into
        // the right set.
        Assert.NotNull(grid.FindDeepIncludingInactive("Grid_set" + (sets - 1)));
    }

    [Fact]
    public void A_set_whose_stamps_do_not_arrive_disappears_and_the_others_fill_their_strips_with_links_for_stepping()
    {
        QuillbrookHelper.LoadSetView(grid, new SetList { data = [new SetData { setId = "a", setName = "A" }, new SetData { setId = "b", setName = "B" }] }, false);
        // The previous index starts at 7, a value the stepping links would not produce, so any
        // stamp whose index is left untouched can be recognised.
        var stamps = new Set2SeriesList
        {
            setId = "a",
            sets = [.. Enumerable.Range(0, 3).Select(i => new Set2SeriesData { stampId = "s" + i, stampData = new StampData { id = "s" + i, imageId = "img" + i, previousStampIndex = 7 } })],
        };

        QuillbrookHelper.LoadSetStampsBigImage(grid, "a", stamps);
        // A null reply stands for stamps that did not arrive and removes the whole block of set b,
        // not just its strip.
        QuillbrookHelper.LoadSetStampsBigImage(grid, "b", null);

        Assert.Equal(["SetView"], Rows());
        var strip = grid.FindDeepIncludingInactive("Grid_a")!;
        Assert.Equal(3, strip.Children.Count);
        // The first stamp keeps its 7 and points on to 1, the middle one links 0 and 2, and the
        // last gets -1 because no stamp follows.
        Assert.Equal([(7, 1), (0, 2), (1, -1)], stamps.sets.Select(e => (e.stampData!.previousStampIndex, e.stampData.nextStampIndex)));
        Assert.Null(grid.FindDeepIncludingInactive("Grid_b"));
    }

    [Fact]
    public void The_set_view_page_lists_the_sets_of_a_search_with_their_stamps_over_http()
    {
        MainCore.sm.Change(PageState.SetView, new CatalogueViewData { keyword = "castle" }, true);
        var page = App.SetView;
        // Reads the grid afresh on each call, since the set blocks appear while frames run.
        List<UIObject> Blocks() => [.. page.grid.Children.Where(c => c.IsAlive && c.Name == "SetView")];
        // The count is tested first because All is true for an empty list, which would end the
        // wait before any set arrived. Child 0 of the scroll view is the strip that holds the
        // stamps.
        App.Harness.RunUntil(() => Blocks().Count > 0 && Blocks().All(b => b.FindDeepChild("ScrollView_Set")!.GetChild(0).Children.Count > 0), "the set strips");

        Assert.NotEmpty(Blocks());
        Assert.All(Blocks(), b => Assert.StartsWith("Grid_", b.FindDeepChild("ScrollView_Set")!.GetChild(0).Name, StringComparison.Ordinal));
        // The expected ending comes from the language resource, so the check holds in whichever
        // language is loaded.
        Assert.EndsWith(App.Harness.Core.languageResource.GetValue("lblSetsPostString"), page.lblTotalCount.Text, StringComparison.Ordinal);
    }
}
