/*
 * Drives the filter panel on a running catalogue page, mostly by tapping named objects, and checks
 * what ends up in the page's model. Every test starts its own FilterPanelHarness on the shared
 * service fixture and disposes it at the end. The usual path is to preset the model if needed,
 * call Show, tap a level cell and then a choice, and call SaveAndHide before reading the model.
 * PanelFilter.clearData is static and so outlives a single panel; the language test follows it
 * from set to cleared.
 */
using Fennick.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

public sealed class FilterPanelTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task Level_cells_open_sorted_choices_and_a_country_then_all_falls_back_to_the_continent()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Show();
        Assert.Equal("All", h.CellText("cellRegion0"));
        Assert.Equal("", h.CellText("cellRegion1"));

        // While level 0 is still All, level 1 has nothing to offer, as its empty text shows, so
        // this tap must open no list.
        h.Tap("cellRegion1");
        Assert.False(h.ChoiceListShown);

        h.Tap("cellRegion0");
        Assert.True(h.ChoiceListShown);
        Assert.Equal("Region", h.Panel.lblDetailSelect.Text);
        var continents = h.ChoiceTexts();
        Assert.Equal("All", continents[0]);
        // Skip(1) leaves out All, which is pinned to the top; the remaining names must be in the
        // current culture's order.
        Assert.Equal(continents.Skip(1).Order(StringComparer.CurrentCulture), continents.Skip(1));
        Assert.Contains("Europa", continents);
        Assert.Contains("German-speaking countries", continents);

        h.Tap("choiceEU");
        Assert.False(h.ChoiceListShown);
        Assert.Equal("Europa", h.CellText("cellRegion0"));
        Assert.Equal("All", h.CellText("cellRegion1"));
        // The choice of Europa gives level 1 something to list, so its text turns from empty to
        // All and its indicator appears.
        Assert.True(h.Panel.cellRegionForLevel[1].sprIndicator.ActiveSelf);

        h.Tap("cellRegion1");
        Assert.Contains("Germany", h.ChoiceTexts());
        Assert.DoesNotContain("Japan", h.ChoiceTexts());
        h.Tap("choiceDE");
        Assert.Equal("Germany", h.CellText("cellRegion1"));

        // The deepest chosen level is what gets saved: with Europa at level 0 and Germany at level
        // 1, the model receives Germany's id and name.
        h.Panel.SaveAndHide();
        Assert.Equal(h.Region("Germany").regionId, h.Page.Model.regionId);
        Assert.Equal("Germany", h.Page.Model.regionName);
        Assert.True(h.Page.filterActive);
        Assert.False(h.Page.filterOpen);
        Assert.True(h.Page.searchCanvas.ActiveSelf);
        Assert.Contains("Filter-Region", h.App.AnalyticsEvents);

        h.Show();
        h.Tap("cellRegion1");
        // After reopening, the saved country must still be marked as chosen in its list.
        Assert.True(h.Panel.detailTable.Owner.FindDeepIncludingInactive("choiceDE")!.GetComponent<CellFilterRegion>()!.sprChosen.ActiveSelf);
        // All at level 1 gives up only that level, so the save falls back to Europa at level 0 and
        // a region filter remains.
        h.Tap("choiceAll");
        h.Panel.SaveAndHide();
        Assert.Equal(h.Region("Europa").regionId, h.Page.Model.regionId);
        Assert.Equal("Europa", h.Page.Model.regionName);
    }

    [Fact]
    public async Task Choosing_another_continent_clears_the_country()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Show();
        h.Tap("cellRegion0");
        h.Tap("choiceEU");
        h.Tap("cellRegion1");
        h.Tap("choiceFR");

        h.Tap("cellRegion0");
        h.Tap("choiceAS");

        // The range covers levels 1 and 2. If France stayed at level 1, the save below would store
        // it in place of Asia.
        Assert.Equal(["", ""], h.Panel.regionIdForLevel[1..]);
        h.Panel.SaveAndHide();
        Assert.Equal(h.Region("Asia").regionId, h.Page.Model.regionId);
    }

    [Fact]
    public async Task A_sub_sub_theme_of_the_model_shows_grandparent_parent_and_itself_and_applying_keeps_it()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        var themes = h.Core.ThemeData;
        // Searches the loaded data for a theme with two generations above it, going by childIds,
        // so no particular tag is needed. First throws if the data holds no such theme.
        var deepest = themes.Values.First(t => themes.Values.Any(p => p.childIds.Contains(t.tagId) && themes.Values.Any(g => g.childIds.Contains(p.tagId))));
        var parent = themes.Values.First(p => p.childIds.Contains(deepest.tagId));
        var grandparent = themes.Values.First(g => g.childIds.Contains(parent.tagId));
        // Only the deepest id goes into the model, and before Show, so the panel has to work out
        // both ancestors when it opens.
        h.Page.Model.themeId = deepest.tagId;

        h.Show();

        Assert.Equal([grandparent.Name, parent.Name, deepest.Name], h.Panel.cellThemeForLevel.Select(c => c.label.Text));
        Assert.Equal([grandparent.tagId, parent.tagId, deepest.tagId], h.Panel.themeIdForLevel);
        Assert.Equal(deepest.tagId, h.Panel.themeId);
        h.Panel.SaveAndHide();
        Assert.Equal(deepest.tagId, h.Page.Model.themeId);
        Assert.Equal(deepest.Name, h.Page.Model.themeName);
        Assert.Contains("Filter-Theme", h.App.AnalyticsEvents);
    }

    [Fact]
    public async Task All_at_a_theme_level_removes_the_theme_filter_and_the_theme_list_is_titled_Thema()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Show();
        h.Tap("cellTheme0");
        Assert.Equal(PanelFilter.ThemeListTitle, h.Panel.lblDetailSelect.Text);
        h.Tap("choiceANIMALS");
        // The choice object is named after the tag code, while the panel stores the tag id, hence
        // the lookup.
        Assert.Equal(h.Core.ThemeData.Values.Single(t => t.tagCode == "ANIMALS").tagId, h.Panel.themeId);

        h.Tap("cellTheme1");
        h.Tap("choiceAll");

        // Unlike the regions, where All at level 1 falls back to the continent, All at theme level
        // 1 drops the parent theme too: ANIMALS followed by All leaves an empty id.
        Assert.Equal("", h.Panel.themeId);
        h.Panel.SaveAndHide();
        Assert.False(h.Page.filterActive);
        Assert.Equal("", h.Page.Model.themeId);
    }

    /// <summary>
    /// Switzerland appears under its language grouping, and France stands alone at level 0 because
    /// Europa is not shown above it. Berlin (West) lies one step deeper and keeps the whole chain,
    /// Europa included.
    /// </summary>
    [Theory]
    [InlineData("Switzerland", new[] { "German-speaking countries", "Switzerland" })]
    [InlineData("France", new[] { "France" })]
    [InlineData("Berlin (West)", new[] { "Europa", "Germany", "Berlin (West)" })]
    public async Task A_preset_region_is_shown_under_its_grouping_other_than_Europa(string region, string[] levels)
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        var preset = h.Region(region);
        h.Page.Model.regionId = preset.regionId;

        h.Show();

        Assert.Equal(levels, h.Panel.cellRegionForLevel.Take(levels.Length).Select(c => c.label.Text));
        // The preset region sits in the last filled level: index 1 for Switzerland, 0 for France
        // and 2 for Berlin (West).
        Assert.Equal(preset.regionId, h.Panel.regionIdForLevel[levels.Length - 1]);
        h.Panel.SaveAndHide();
        Assert.Equal(preset.regionId, h.Page.Model.regionId);
    }

    [Fact]
    public async Task Only_a_year_to_applies_a_filter_and_nothing_chosen_removes_it_and_resets_the_panel()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Show();
        // Text that is no number leaves the start year at -1, meaning no lower bound, so the end
        // year alone has to make the filter active.
        h.Panel.inYearFrom.Text = "abc";
        h.Panel.inYearTo.Text = "1990";

        h.Panel.SaveAndHide();

        Assert.Equal((-1, 1990), (h.Page.Model.yearFrom, h.Page.Model.yearTo));
        Assert.True(h.Page.filterActive);
        Assert.Contains("Filter-Year", h.App.AnalyticsEvents);

        h.Show();
        Assert.Equal("1990", h.Panel.inYearTo.Text);
        h.Panel.inYearTo.Text = "";
        // Emptying the field changes the panel's year at once, before any save, and an empty end
        // year reads as 0.
        Assert.Equal(0, h.Panel.yearTo);
        h.Panel.SaveAndHide();
        Assert.False(h.Page.filterActive);
        Assert.False(h.Page.Model.isFilterSet());
        Assert.Equal("", h.Panel.inYearTo.Text);
    }

    [Fact]
    public async Task Reset_clears_regions_themes_and_years()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Page.Model.regionId = h.Region("Switzerland").regionId;
        // Takes a parent theme that has stamps, so the panel has a theme selection to clear.
        h.Page.Model.themeId = h.Core.ThemeData.Values.First(t => t.IsParentTag && t.count > 0).tagId;
        h.Page.Model.yearFrom = 1950;
        h.Show();

        h.Panel.Reset();

        Assert.All(h.Panel.regionIdForLevel, id => Assert.Equal("", id));
        Assert.All(h.Panel.themeIdForLevel, id => Assert.Equal("", id));
        // Reset puts both years at -1, whereas an emptied end-year field gives 0.
        Assert.Equal(("", -1, -1, ""), (h.Panel.themeId, h.Panel.yearFrom, h.Panel.yearTo, h.Panel.inYearFrom.Text));
        // Level 0 returns to All, and the cells below it go blank because nothing lies beneath
        // All.
        Assert.Equal(["All", "", ""], h.Panel.cellRegionForLevel.Select(c => c.label.Text));
    }

    [Fact]
    public async Task A_language_change_drops_the_lists_at_the_next_opening_and_they_return_in_the_new_language()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        h.Show();
        var englishRegions = h.Panel.regions;
        // The panel holds the core's own dictionary, not a copy, so a different instance later on
        // shows that it took up the reloaded data.
        Assert.Same(h.Core.RegionData, englishRegions);
        h.Panel.Hide();

        h.Core.SetAndLoadLanguage("de");
        // Waits for the flag and the finished reload together; with the flag alone, Show below
        // could run before the German data is there.
        h.App.RunUntil(() => PanelFilter.clearData && !h.Core.SharedDataLoading && h.Core.HasInitData, "the shared data in German");
        h.Panel.Close();
        // Open is called directly to catch the state in between: it clears the flag and leaves
        // both lists null, and the later Show fills them again.
        h.Panel.Open();

        Assert.False(PanelFilter.clearData);
        Assert.Null(h.Panel.regions);
        Assert.Null(h.Panel.themes);
        h.Show();
        Assert.NotSame(englishRegions, h.Panel.regions);
        h.Tap("cellRegion0");
        Assert.Contains("Deutschsprachige Länder", h.ChoiceTexts());
        Assert.Equal("Alle", h.ChoiceTexts()[0]);
    }
}
