/*
 * Checks which open layer the back key closes. BackKeyRoutingTests runs BackKey.Claim on a small
 * hand-built tree, where the order of asking can be recorded exactly. CatalogueBackKeyTests
 * presses back in the running application and follows the sort panel, the filter panel with its
 * choice list, and the tree panel. There, each press should undo one layer, and only when none is
 * open does the page give way to the login page.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

public sealed class BackKeyRoutingTests
{
    [Fact]
    public void Open_handlers_close_innermost_and_topmost_first_and_closed_ones_pass_the_key_on()
    {
        // Shared by all four handlers, so it records the order in which one press reaches them.
        var asked = new List<string>();
        var page = Handler("page", null, open: true, asked);
        var panel = Handler("panel", page, open: true, asked);
        Handler("choices", panel, open: true, asked);
        // The popup is added to the page after the panel, which makes it the topmost sibling. It
        // is asked first, but being closed it lets the key go on to the panel's branch.
        Handler("popup", page, open: false, asked);
        var closed = new List<string>();

        for (var press = 0; press < 4; press++)
        {
            asked.Clear();
            var claimed = BackKey.Claim(page);
            // Asking stops at the handler that claims the key, so the last name asked is the one
            // that closed. Press one closes choices, press two panel, press three page, and the
            // fourth finds nothing open and gives "-".
            closed.Add(claimed ? asked[^1] : "-");
            if (press == 0) Assert.Equal(["popup", "choices"], asked);
        }

        Assert.Equal(["choices", "panel", "page", "-"], closed);
    }

    private static UIObject Handler(string name, UIObject? parent, bool open, List<string> asked)
    {
        var node = new UIObject(name);
        node.SetParent(parent);
        var handler = node.AddComponent<Closable>();
        (handler.open, handler.asked) = (open, asked);
        return node;
    }

    private sealed class Closable : Component, IBackHandler
    {
        public bool open;
        public List<string> asked = [];

        /// <summary>
        /// The name is noted before the open check, so closed handlers show up in the order too.
        /// Returning true claims the key and ends the search; false passes it on.
        /// </summary>
        public bool OnBackPressed()
        {
            asked.Add(Owner.Name);
            if (!open) return false;
            open = false;
            return true;
        }
    }
}

public sealed class CatalogueBackKeyTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void Escape_with_the_sort_panel_open_closes_only_the_panel_then_leaves_the_page()
    {
        var page = OpenCatalogue();
        App.Harness.TapThroughPointer("btnSort");
        Assert.True(page.sortOpen);
        Assert.False(page.searchCanvas.ActiveSelf);

        App.Harness.PressBack();

        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        Assert.False(page.sortOpen);
        Assert.True(page.searchCanvas.ActiveSelf);
        // The header belongs to the open panel, so it has to disappear together with it.
        Assert.False(App.Harness.Core.headerModern!.Owner.ActiveSelf);
        // Measured from the middle of the scene, minus half the height is the lower edge. A
        // smaller value means the panel has slid out of view.
        Assert.True(page.sortPanel.RectTransform.LocalPosition.Y < -App.Scene.Height / 2);
        // Closing with back is not a choice of order: the model still has the year field and the
        // unset direction 0.
        Assert.Equal(((int)SortField.Year, 0), (page.Model.sortField, page.Model.sortDirection));

        App.Harness.PressBack();
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
    }

    [Fact]
    public void Escape_closes_the_choice_list_then_the_filter_panel_without_applying_then_leaves_the_page()
    {
        // The region cells and choices come from the shared data, so it must be loaded before the
        // panel opens.
        LoadSharedData();
        var page = OpenCatalogue();
        var panel = Assert.IsType<PanelFilter>(page.pnlFilter);
        OpenFilter(page);
        // Picks a first-level region and then opens the second-level list, which leaves a choice
        // made but not applied when back is pressed.
        App.Harness.TapThroughPointer("cellRegion0");
        App.Harness.TapThroughPointer("choiceEU");
        App.Harness.TapThroughPointer("cellRegion1");
        Assert.True(panel.pnlSelectDetail.ActiveInHierarchy);

        App.Harness.PressBack();

        Assert.False(panel.pnlSelectDetail.ActiveInHierarchy);
        Assert.True(panel.scrollViewMain.Owner.ActiveInHierarchy);
        Assert.True(page.filterOpen);
        Assert.True(panel.Owner.ActiveSelf);
        // The title returns to that of the filter panel, since the header is shared with the
        // choice list.
        Assert.Equal(App.Harness.Core.languageResource.GetValue("lblFilter"), App.Harness.Core.headerModern!.lblTitleCentered!.Text);

        App.Harness.PressBack();

        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        Assert.False(page.filterOpen);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(page.searchCanvas.ActiveSelf);
        // EU was picked in the panel, yet the model's region is still empty, because back discards
        // the choice.
        Assert.Equal("", page.Model.regionId);
        Assert.False(page.filterActive);

        App.Harness.PressBack();
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
    }

    [Fact]
    public void A_filter_panel_left_open_with_its_page_is_closed_on_return_so_Escape_leaves_the_page()
    {
        LoadSharedData();
        var page = OpenCatalogue();
        OpenFilter(page);
        // Leaves the page while its filter panel is open; the next back press returns to the
        // catalogue rather than closing that panel.
        MainCore.sm.Change(PageState.Welcome, null, true);
        App.Harness.PressBack();
        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        App.WaitForList(page);

        Assert.False(page.filterOpen);
        App.Harness.PressBack();
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
    }

    [Fact]
    public void A_filter_panel_closed_while_its_lists_load_does_not_slide_in_when_they_arrive()
    {
        // The shared data is deliberately not loaded yet. OpenFilter cannot be used here, as it
        // waits for a panel that appears only once its lists exist.
        var page = OpenCatalogue();
        var panel = Assert.IsType<PanelFilter>(page.pnlFilter);
        App.Harness.TapThroughPointer("btnFilter");
        Assert.True(page.filterOpen);
        Assert.False(App.Harness.Core.HasInitData);

        App.Harness.PressBack();
        LoadSharedData();
        // The show routine keeps running after the panel was closed. Waiting until it has taken
        // the themes makes the checks below look at the moment when it could wrongly slide in.
        App.Harness.RunUntil(() => panel.themes is { Count: > 0 }, "the panel's show routine to take the loaded lists");
        App.Harness.Settle();

        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        Assert.False(page.filterOpen);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(page.searchCanvas.ActiveSelf);
    }

    [Fact]
    public void Escape_in_a_list_of_the_tree_panel_returns_to_its_main_view_first()
    {
        LoadSharedData();
        var page = OpenCatalogue();
        // The tree panel is created under the page by hand and initialised, so the key reaches it
        // as a child of the page.
        var tree = TemplateRegistry.Instance!.Instantiate(PanelFilterNew.TemplateName, page.Owner).GetComponent<PanelFilterNew>()!;
        tree.Init();
        App.Harness.Settle();
        App.Harness.TapThroughPointer("btnShowRegions");
        Assert.True(tree.RegionSelection.ActiveSelf);

        App.Harness.PressBack();

        Assert.True(tree.MainSelection.ActiveSelf);
        Assert.False(tree.RegionSelection.ActiveSelf);
        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        // With the main view showing, the tree panel no longer claims the key, so it falls through
        // and the page is left.
        App.Harness.PressBack();
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
    }

    /// <summary>The catalogue opened from the welcome page, with the loading panel faded out so taps reach the page.</summary>
    private PageController_Catalogue OpenCatalogue()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        // The pattern also holds when there is no loading panel at all, so a null panel does not
        // block the wait.
        App.Harness.RunUntil(() => App.Harness.Core.pnlLoading is not { ActiveInHierarchy: true }, "the loading panel to fade out");
        App.Harness.Settle();
        return page;
    }

    /// <summary>
    /// Needs LoadSharedData first; the tap only starts the opening, and the wait ends when the
    /// panel is active.
    /// </summary>
    private void OpenFilter(PageController_Catalogue page)
    {
        App.Harness.TapThroughPointer("btnFilter");
        App.Harness.RunUntil(() => page.pnlFilter is PanelFilter { Owner.ActiveSelf: true }, "the filter panel to show");
        App.Harness.Settle();
    }

    /// <summary>What a login starts: the shared regions and themes the filter panel lists.</summary>
    private void LoadSharedData()
    {
        var core = App.Harness.Core;
        core.LoadData();
        App.Harness.RunUntil(() => core.HasInitData, "the shared data");
    }
}
