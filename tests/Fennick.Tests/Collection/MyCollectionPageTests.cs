/*
 * Checks that the collection page's list, count, value and quantities follow its filter, using
 * expectations computed from the stamps the scene put into the collection. The filter tests start
 * from OpenMyStampsAsync, change the year or region and wait for the list before comparing. The
 * last two tests go to the page directly with a collection the service does not know, or with
 * none, to see what remains usable. Loads finish while the scene runs, so assertions on loaded
 * data come after a wait.
 */
using System.Globalization;
using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Collection;

/// <summary>The collection page's filter and totals, driven through its filter panel on the whole application.</summary>
public sealed class MyCollectionPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_year_range_narrows_list_count_and_totals_and_emptied_fields_show_everything_again()
    {
        using var me = await OpenMyStampsAsync("Jahrgang");
        var page = me.MyCollection;
        // Taking the year from a held stamp guarantees at least one match, so the narrowed list
        // cannot pass by being empty.
        var year = me.Held[0].year;
        var expected = me.Held.Where(s => s.year == year).ToList();

        me.Scene.Tap("btnFilter");
        me.Scene.Type("inpYearFrom", year.ToString(CultureInfo.InvariantCulture));
        me.Scene.Type("inpYearTo", year.ToString(CultureInfo.InvariantCulture));
        me.Scene.Tap("btnApplyFilter");
        me.WaitForList();

        Assert.False(page.pnlFilter.ActiveSelf);
        // The same year in both fields has to match that year, so both bounds are inclusive.
        Assert.Equal((year, year), (page.currentFilter.yearFrom, page.currentFilter.yearTo));
        Assert.Equal(expected.Select(s => s.id).Order(), me.ShownIds().Order());
        Assert.Equal(QuillbrookHelper.NiceNumber(expected.Count, " stamps", ""), page.lblTotalCount.Text);
        Assert.Equal(me.Value(expected), page.lblTotalValue.Text);
        Assert.Equal(me.Quantities(expected), me.ShownQuantities());

        me.Scene.Tap("btnFilter");
        // The reopened panel must still show the applied year; otherwise emptying the field would
        // prove nothing.
        Assert.Equal(year.ToString(CultureInfo.InvariantCulture), page.inpYearFrom.Text);
        me.Scene.Type("inpYearFrom", "");
        me.Scene.Type("inpYearTo", "");
        me.Scene.Tap("btnApplyFilter");
        me.WaitForList();

        // An empty field becomes 0, which stands for no bound on that side; with both at 0 the ten
        // stamps return.
        Assert.Equal((0, 0), (page.currentFilter.yearFrom, page.currentFilter.yearTo));
        Assert.Equal(10, me.ShownIds().Count);
        Assert.Equal(me.Quantities(me.Held), me.ShownQuantities());
    }

    /// <summary>
    /// Separates choosing a region from applying it: the choice recolours the buttons at once, but
    /// the list and totals may change only after btnApplyFilter.
    /// </summary>
    [Fact]
    public async Task A_region_chosen_is_used_only_once_the_filter_is_applied_and_narrows_list_and_totals()
    {
        using var me = await OpenMyStampsAsync("Regional");
        var page = me.MyCollection;
        var offered = me.Held.SelectMany(s => s.regionData).Select(r => r.regionId).Distinct().ToList();
        // The button with the empty id stands for all regions and comes first; the remaining keys
        // are the distinct regions of the held stamps.
        Assert.Equal([""], page.regionFilterButtons.Keys.Take(1));
        Assert.Equal(offered.Order(), page.regionFilterButtons.Keys.Skip(1).Order());
        // Picks a region that at least one held stamp lacks, so filtering must remove something.
        // Since the ids come from held stamps, at least one stamp also remains. First throws if
        // every region covers all stamps.
        var region = page.regionFilterButtons.Keys.First(id => id.Length > 0 && me.Held.Any(s => s.regionData.All(r => r.regionId != id)));
        var expected = me.Held.Where(s => s.regionData.Any(r => r.regionId == region)).ToList();
        var before = me.ShownIds();

        me.Scene.Tap("btnFilter");
        me.Scene.Tap("btn_MC_FilterRegion_" + region);
        Assert.Equal(ButtonRegionFilter.SelectedColor, Face(page.regionFilterButtons[region]));
        Assert.Equal(ButtonRegionFilter.UnselectedColor, Face(page.regionFilterButtons[""]));
        Assert.Equal(page.regionFilterButtons[region].regionName, page.regionFilterButtons[region].lblRegionName!.Text);
        me.Scene.Escape();
        // Running on briefly gives a wrongly started load the chance to show itself before the
        // list is compared with its earlier state.
        me.Scene.Run(0.2f);
        Assert.Null(page.currentLoadStampsRoutine);
        Assert.Equal(before, me.ShownIds());

        // The region is not tapped again, so this also proves that the choice survives closing the
        // panel with Escape.
        me.Scene.Tap("btnFilter");
        me.Scene.Tap("btnApplyFilter");
        me.WaitForList();

        Assert.Equal(region, page.currentFilter.regionId);
        Assert.Equal(expected.Select(s => s.id).Order(), me.ShownIds().Order());
        Assert.Equal(me.Value(expected), page.lblTotalValue.Text);
        Assert.Equal(me.Quantities(expected), me.ShownQuantities());
    }

    /// <summary>
    /// Two filters are applied back to back, and only the totals of the second may be shown.
    /// </summary>
    [Fact]
    public async Task Totals_of_a_filter_replaced_before_its_replies_came_never_reach_the_labels()
    {
        using var me = await OpenMyStampsAsync("Ueberholt");
        var page = me.MyCollection;
        var before = page.totalsRound!.Value.generation;

        // The fields are set and ApplyFilter is called directly, without running the scene in
        // between, so the first filter is replaced before its replies can be handled.
        page.inpYearFrom.SetTextWithoutNotify(me.Held[0].year.ToString(CultureInfo.InvariantCulture));
        page.ApplyFilter();
        page.inpYearFrom.SetTextWithoutNotify("");
        page.ApplyFilter();
        me.WaitForList();

        // Each ApplyFilter starts one new round, so a generation of 1 before would be 3 now. This
        // proves that the first filter did start a round and was not simply skipped.
        Assert.Equal(before + 2, page.totalsRound!.Value.generation);
        Assert.Equal(me.Value(me.Held), page.lblTotalValue.Text);
        Assert.Equal(me.Quantities(me.Held), me.ShownQuantities());
    }

    [Fact]
    public async Task When_the_regions_cannot_be_loaded_the_list_still_loads_with_only_the_all_regions_button_and_no_export()
    {
        using var me = await CollectorScene.StartAsync(service, "Fremdling");
        // Fresh random ids make the collection unknown to the service, and the brackets in the
        // name test that the header shows it as plain text.
        var unknown = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "[b]Gone[/b]", userId = Guid.NewGuid().ToString("D") };
        // The expected errors are announced before the page change, because the requests that log
        // them start with it.
        me.Scene.ExpectError(ActiveRegionsRequest.FailedLine);
        me.Scene.ExpectError(CollectionTotalsRequests.PriceValuesFailedLine);
        me.Scene.ExpectError(CollectionTotalsRequests.PriceCountsFailedLine);

        me.Scene.Pages.Change(PageState.MyCollection, new CatalogueViewData { collectionData = unknown, userId = unknown.userId }, true);
        // Regions, totals and list load separately and may end in any order, so the wait covers
        // all three. A failed totals round must still count as done.
        me.Scene.RunUntil(() => me.MyCollection.regionFilterButtons.Count > 0 && me.MyCollection.totalsRound is { IsDone: true }
            && me.MyCollection.currentLoadStampsRoutine is null, "the page after the failed requests");

        var page = me.MyCollection;
        Assert.Equal([""], page.regionFilterButtons.Keys);
        Assert.Equal(ButtonRegionFilter.SelectedColor, Face(page.regionFilterButtons[""]));
        Assert.Equal("0", page.lblTotalCount.Text);
        Assert.Empty(me.ShownIds());
        Assert.False(page.export.Owner.ActiveSelf);
        Assert.Equal("[b]Gone[/b]", me.Core.headerModern!.lblTitleCentered!.Text);
        // With markup off, the bracketed tags appear as typed instead of formatting the title.
        Assert.False(me.Core.headerModern.lblTitleCentered.Markup);
        Assert.Contains(me.Scene.Harness.Lines, l => l.StartsWith(ActiveRegionsRequest.FailedLine, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_collection_the_page_logs_the_warning_and_stays_empty()
    {
        using var me = await CollectorScene.StartAsync(service, "Ohne");

        // The view data carries no collection, so the page must open without starting a totals
        // round or creating region buttons.
        me.Scene.Pages.Change(PageState.MyCollection, new CatalogueViewData(), true);
        me.Scene.Run(0.2f);

        var page = me.MyCollection;
        Assert.Equal(PageState.MyCollection, me.Scene.Current);
        Assert.Contains(me.Scene.Harness.Lines, l => l == PageController_MyCollectionNew.NoCollectionLine);
        Assert.Null(page.totalsRound);
        Assert.Empty(page.regionFilterButtons);
        Assert.Empty(me.ShownIds());
        Assert.False(page.export.Owner.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned scene and disposes it. Until it is returned no using covers it,
    /// so a failure on the way to the list has to dispose it here before the exception goes on.
    /// </summary>
    private async Task<CollectorScene> OpenMyStampsAsync(string nickname)
    {
        var me = await CollectorScene.StartAsync(service, nickname);
        try
        {
            me.OpenMyBox();
            me.Scene.Tap("btnOpenMyStamps");
            me.WaitForList();
            return me;
        }
        catch
        {
            me.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the colour actually on the button's image, so the tests check what is drawn and not a
    /// selection flag.
    /// </summary>
    private static Platform.Graphics.Color32 Face(ButtonRegionFilter button) => button.Owner.GetComponent<Image>()!.Color;
}
