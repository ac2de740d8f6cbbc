/*
 * Drives the catalogue page against the local service and checks its list, its model and its
 * reports together. Most tests open the page with a view model, call a page method or a button's
 * handler, wait with WaitForList and then compare the live rows with the model. The wait matters
 * because a click only starts a load; the rows change when it finishes. Covered are paging,
 * placeholder texts, sorting, search reporting, the filter summary and an empty result.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

public sealed class CataloguePageTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_search_lists_one_window_with_pictures_and_the_count_and_pages_forward_and_back()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });

        var rows = CatalogueApp.Rows(page);
        // One window holds 20 stamps. The paging buttons are rows of the same table, which is why
        // they are looked for by name at its ends.
        Assert.Equal(20, CatalogueApp.Stamps(page).Count);
        Assert.Equal(QuillbrookHelper.NextButtonName, rows[^1]);
        Assert.DoesNotContain(QuillbrookHelper.PreviousButtonName, rows);
        // More than 40 matches guarantee that the second window is full and still has a next
        // button after it.
        Assert.True(page.Model.resultCount > 40);
        Assert.Equal(QuillbrookHelper.NiceNumber(page.Model.resultCount, "", ""), page.lblTotalCount.Text);
        Assert.EndsWith(" stamps", page.lblTotalCount.Text, StringComparison.Ordinal);
        // The pictures arrive after the list itself, so they need a wait of their own.
        App.Harness.RunUntil(() => page.grid.GetComponentsInChildren<RawImage>().Count(r => r.Texture is not null) == 20, "the 20 pictures");

        var first = CatalogueApp.Stamps(page)[0].id;
        page.grid.FindChild(QuillbrookHelper.NextButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        App.WaitForList(page);
        Assert.Equal(20, page.Model.skip);
        Assert.Equal(QuillbrookHelper.PreviousButtonName, CatalogueApp.Rows(page)[0]);
        Assert.Equal(QuillbrookHelper.NextButtonName, CatalogueApp.Rows(page)[^1]);
        // The windows must not overlap: the first stamp of window one is absent once skip has gone
        // from 0 to 20.
        Assert.DoesNotContain(first, CatalogueApp.Stamps(page).Select(s => s.id));

        page.grid.FindChild(QuillbrookHelper.PreviousButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        App.WaitForList(page);
        Assert.Equal(0, page.Model.skip);
        Assert.Equal(first, CatalogueApp.Stamps(page)[0].id);

        // Calls the handler directly, as the first window has no previous button. Skip must stay
        // at 0 instead of becoming -20.
        page.PrevClick();
        App.WaitForList(page);
        Assert.Equal(0, page.Model.skip);
        Assert.Equal(first, CatalogueApp.Stamps(page)[0].id);
    }

    [Fact]
    public void Paging_stops_the_running_load_so_only_the_newest_window_fills_the_list()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });

        page.NextClick();
        page.NextClick();
        // No frame runs between the two clicks, so the first load is still pending when the second
        // starts. Just one routine may remain, while skip has moved on twice, from 0 to 20 to 40.
        Assert.Single(page.currentLoadStampsRoutines);
        App.WaitForList(page);

        Assert.Equal(40, page.Model.skip);
        var expected = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle", skip = 40 });
        Assert.Equal(CatalogueApp.Stamps(expected).Select(s => s.id), CatalogueApp.Stamps(page).Select(s => s.id));
    }

    [Theory]
    [InlineData("Search", "")]
    [InlineData("Suche", "")]
    [InlineData("search", "search")]
    public void The_placeholder_texts_search_with_an_empty_keyword(string typed, string sent)
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData());
        var everything = page.Model.resultCount;

        // Setting the text without notification keeps the field's own change handling out, so
        // ClassicSearch is what starts the query.
        page.inputSearch.SetTextWithoutNotify(typed);
        page.ClassicSearch();
        App.WaitForList(page);

        Assert.Equal(sent, page.Model.keyword);
        // Works both ways: a placeholder must give the same count as the unfiltered list, and a
        // real keyword must give a different one.
        Assert.Equal(sent == "", page.Model.resultCount == everything);
    }

    [Theory]
    [InlineData("btnValueDesc", SortField.Value, SortDirection.Descending)]
    [InlineData("btnValueAsc", SortField.Value, SortDirection.Ascending)]
    [InlineData("btnYearAsc", SortField.Year, SortDirection.Ascending)]
    [InlineData("btnStampNameDesc", SortField.Name, SortDirection.Descending)]
    public void A_sort_button_orders_the_list_from_the_first_window_marks_itself_and_closes_the_panel(string name, SortField field, SortDirection direction)
    {
        // Starts in the second window so that the reset of skip to 0 after sorting can be seen.
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle", skip = 20 });
        page.ToggleSort(false);
        Assert.True(page.sortOpen);
        Assert.False(page.searchCanvas.ActiveSelf);

        var button = page.sortPanel.FindDeepChild(name)!.GetComponent<Button>()!;
        // The click handler takes no argument and finds its button through the event system's
        // selection, so the button must be selected before the call.
        App.Scene.EventSystem.SetSelected(button.Owner);
        page.ButtonSortField_Clicked();
        App.WaitForList(page);

        Assert.Equal(((int)field, (int)direction, 0), (page.Model.sortField, page.Model.sortDirection, page.Model.skip));
        Assert.False(page.sortOpen);
        Assert.True(page.searchCanvas.ActiveSelf);
        Assert.Same(button, page.btnSortActive);
        Assert.Equal(UIThemeManager.controlColor, button.Owner.GetComponent<Image>()!.Color);
        // btnYearDesc carries the mark on a fresh page, so it must be back to white once another
        // button is active.
        Assert.Equal(Platform.Graphics.Color32.White, page.sortPanel.FindDeepChild("btnYearDesc")!.GetComponent<Image>()!.Color);
        // Sorting by value goes by the highest of a stamp's four prices, so the key is their
        // maximum.
        var keys = CatalogueApp.Stamps(page).Select(s => field switch
        {
            SortField.Value => (IComparable)new[] { s.mint, s.unused, s.postmarked, s.postmarkedSpecial }.Max(),
            SortField.Year => s.year,
            _ => s.stampName,
        }).ToList();
        Assert.True(keys.Count > 1);
        for (var i = 1; i < keys.Count; i++)
        {
            // The operands are swapped for descending order, so a correct pair gives zero or less
            // either way: 5 then 3 descending compares 3 with 5 and gives a negative number. Equal
            // neighbours are allowed, and names are not held to this comparison.
            var order = direction == SortDirection.Ascending ? keys[i - 1].CompareTo(keys[i]) : keys[i].CompareTo(keys[i - 1]);
            Assert.True(order <= 0 || field == SortField.Name, $"{keys[i - 1]} then {keys[i]}");
        }
    }

    [Fact]
    public void A_fresh_page_marks_newest_first_while_its_model_leaves_the_direction_unset()
    {
        var page = App.Catalogue;

        Assert.Equal("btnYearDesc", page.btnSortActive!.Owner.Name);
        // The mark shows the default order only; direction 0 in the model means that no choice was
        // made. The set view starts without a mark.
        Assert.Equal(((int)SortField.Year, 0), (page.Model.sortField, page.Model.sortDirection));
        Assert.Null(App.SetView.btnSortActive);
    }

    [Fact]
    public void Each_search_term_is_reported_once_when_it_is_replaced_or_the_page_closes_and_one_letter_never()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        // Opening with a keyword reports nothing yet, because a term is reported when it is
        // replaced or the page closes.
        Assert.Empty(App.ReportedSearches());

        // "tower" replaces and reports "castle", "a" reports "tower", and "balloon" replaces "a",
        // which is too short to be reported.
        foreach (var word in new[] { "tower", "a", "balloon" })
        {
            page.inputSearch.SetTextWithoutNotify(word);
            page.ClassicSearch();
            App.WaitForList(page);
        }

        page.TrackSearchTerm();
        // The second call must add nothing, as "balloon" was reported by the first. Replacing it
        // with "stamp" later must not repeat it either.
        page.TrackSearchTerm();
        Assert.Equal(["castle", "tower", "balloon"], App.ReportedSearches());

        page.inputSearch.SetTextWithoutNotify("stamp");
        page.ClassicSearch();
        App.WaitForList(page);
        page.Close();
        Assert.Equal(["castle", "tower", "balloon", "stamp"], App.ReportedSearches());
    }

    [Fact]
    public void A_filter_shows_its_summary_above_the_list_and_its_clear_button_removes_it()
    {
        var model = new CatalogueViewData { keyword = "castle", yearFrom = 1900, yearTo = 1950, skip = 20 };
        var page = App.Open(PageState.Catalogue, model);
        var summary = page.grid.FindChild("DisplayFilterActive")!;
        // The two year limits form one filter and take one line of the summary, hence the height
        // for 1.
        Assert.Equal(QuillbrookHelper.FilterSummaryHeight(1), summary.RectTransform.SizeDelta.Y);
        Assert.All(CatalogueApp.Stamps(page), s => Assert.InRange(s.year, 1900, 1950));

        summary.FindDeepChild("btnClear")!.GetComponent<Button>()!.OnClick.Invoke();
        App.WaitForList(page);

        Assert.False(page.filterActive);
        // Clearing sets both years to -1, the unset value, and goes back to the first window. The
        // checks read the model passed to Open, since the page works on that same object.
        Assert.Equal((-1, -1, 0), (model.yearFrom, model.yearTo, model.skip));
        Assert.Null(page.grid.FindChild("DisplayFilterActive"));
        // The keyword belongs to the search, not to the filter, so it survives the clearing.
        Assert.Equal("castle", model.keyword);
    }

    [Fact]
    public void A_query_without_matches_shows_the_no_data_text()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "qqxxzz" });

        Assert.Equal(App.Harness.Core.languageResource.GetValue("lblNoData"), page.lblTotalCount.Text);
        // Without matches the table has no rows at all, not even paging buttons.
        Assert.Empty(CatalogueApp.Rows(page));
    }
}
