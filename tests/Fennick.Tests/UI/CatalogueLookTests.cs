/*
 * Drives the running application through its pages and reads back what the catalogue page and the
 * menu entries show. Pages are opened by state, the search field is set directly, and button
 * presses go through a tap helper that uses the scene's pointer events. The state machine is
 * reached through a static member, so these tests belong to the collection that does not run in
 * parallel.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.UI;

/// <summary>What the catalogue page and the bottom menu show a user, in the signed-in application against the local service.</summary>
[Collection(CoreCollection.Name)]
public sealed class CatalogueLookTests(ServiceFixture service) : CatalogueAppTest(service)
{
    [Fact]
    public void A_search_without_matches_shows_the_empty_state_and_the_next_search_with_matches_hides_it()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "qqxxzz" });

        Assert.True(page.noResults.ActiveInHierarchy);
        foreach (var key in new[] { "lblNoResults", "lblNoResultsHint" })
        {
            var text = page.noResults.FindDeep(key)!.GetComponent<Label>()!.Text;
            // A label that is blank or shows the missing-text marker fails, with its key as the
            // message, so an absent translation is caught as well as an absent label.
            Assert.False(string.IsNullOrWhiteSpace(text) || text == LanguageResource.Missing, key);
        }

        page.inputSearch.Text = "castle";
        page.ClassicSearch();
        App.Harness.Frame();
        // Checked one frame after the search, before the list is waited for: the empty state goes
        // when the search starts, not when matches arrive. The check after the wait makes sure
        // that the reply does not bring it back.
        Assert.False(page.noResults.ActiveSelf);
        App.WaitForList(page);
        Assert.False(page.noResults.ActiveSelf);
        Assert.NotEmpty(CatalogueApp.Stamps(page));
    }

    [Fact]
    public void The_clear_button_shows_only_while_the_search_field_holds_text()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData());
        Assert.False(page.clearSearch.Owner.ActiveSelf);

        page.inputSearch.Text = "c";
        // No frame runs in between, so the button has to follow the text change itself.
        Assert.True(page.clearSearch.Owner.ActiveSelf);

        Tap(page.clearSearch.Owner.Name);
        Assert.Equal("", page.inputSearch.Text);
        Assert.False(page.clearSearch.Owner.ActiveSelf);

        // A keyword passed on opening fills the field without typing, and the button must show
        // then too.
        var reopened = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        Assert.True(reopened.clearSearch.Owner.ActiveSelf);
    }

    [Fact]
    public void The_menu_marks_the_page_shown_and_an_entry_without_its_page_is_faded_and_cannot_be_pressed()
    {
        App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        App.Harness.Frame();

        // Inactive entries are included, so a hidden one is checked too. Names must be unique, or
        // building the dictionary throws.
        var entries = App.Harness.Core.smartMenu!.GetComponentsInChildren<MenuEntry>(includeInactive: true).ToDictionary(e => e.Owner.Name);
        var catalogue = entries["btnCatalogue"];
        var community = entries["btnCommunity"];
        Assert.True(catalogue is { IsCurrent: true, IsAvailable: true });
        Assert.True(catalogue.Mark!.ActiveSelf);
        Assert.All(entries.Values.Where(e => e != catalogue), e => Assert.False(e.Mark!.ActiveSelf));

        // Pages holding only the catalogue: the community entry has no page there.
        var onlyCatalogue = new StateMachine(App.Harness.Core, App.Harness.Log);
        // The catalogue page is borrowed from the running state machine and put in a second one.
        // Refreshing the entry against that one makes its page absent without removing anything
        // from the application.
        onlyCatalogue.AddState(MainCore.sm.GetPage(PageState.Catalogue)!);
        community.Refresh(onlyCatalogue);
        Assert.False(community.IsAvailable);
        Assert.Equal(MenuEntry.UnavailableAlpha, community.Owner.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(community.Owner.GetComponent<Button>()!.IsInteractable());
    }

    [Fact]
    public void The_community_entry_opens_the_community_page_and_marks_it()
    {
        App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        App.Harness.Frame();
        var community = App.Harness.Core.smartMenu!.FindDeepIncludingInactive("btnCommunity")!.GetComponent<MenuEntry>()!;
        Assert.True(community.IsAvailable);
        // Full opacity is the counterpart of the faded look an entry has without its page.
        Assert.Equal(1, community.Owner.GetComponent<CanvasGroup>()!.Alpha);

        Tap("btnCommunity");

        Assert.Equal(PageState.Social, MainCore.sm.currentState);
        Assert.True(community.IsCurrent);
        Assert.True(community.Mark!.ActiveSelf);
    }

    [Fact]
    public void The_set_view_lights_the_catalogue_entry()
    {
        // The set view is a state different from the catalogue, yet the catalogue entry must count
        // as current.
        MainCore.sm.Change(PageState.SetView, new CatalogueViewData { keyword = "castle" }, true);
        App.Harness.Frame();

        var catalogue = App.Harness.Core.smartMenu!.FindDeepIncludingInactive("btnCatalogue")!.GetComponent<MenuEntry>()!;
        Assert.True(catalogue.IsCurrent);
    }

    /// <summary>A tap through the scene's pointer path, as a user's click arrives.</summary>
    private void Tap(string name)
    {
        // The loading panel may still be up after start-up and could take the tap. A panel that
        // does not exist counts as gone.
        App.Harness.RunUntil(() => App.Harness.Core.pnlLoading is not { ActiveSelf: true }, "the start-up loading panel to go");
        var pointer = new SceneAutomationTarget(App.Scene);
        Assert.True(pointer.TryFindCentre(name, out var centre), name + " is not on screen");
        // The ray may hit a child, such as a button's label, so the loop climbs the parents to the
        // named object. Running out of parents means that something else lies on top, and the tap
        // fails here instead of pressing the wrong thing.
        var hit = App.Scene.EventSystem.Raycast(centre);
        while (hit is not null && hit.Name != name) hit = hit.Parent;
        Assert.True(hit is not null, "the pointer does not reach " + name);
        // Move, press and release each get a frame of their own, so the scene sees three separate
        // steps and not one merged change.
        pointer.PointerMove(centre);
        App.Harness.Frame();
        pointer.PointerDown();
        App.Harness.Frame();
        pointer.PointerUp();
        App.Harness.Frame();
    }
}
