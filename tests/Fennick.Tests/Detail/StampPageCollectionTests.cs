/*
 * Drives the stamp page's editing panel by taps and compares the page's icons and counts with what
 * the service stores. Each test starts the application with a new collector, opens the first
 * catalogue stamp through its cell, then taps a list button and, where it edits, the section
 * buttons and OK. The page shows a change before the service has answered, so WaitStoredAsync
 * polls for the stored result, and a refused change has to be taken back on screen.
 */
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Kind = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Detail;

/// <summary>Counting a stamp into the collector's lists through the stamp page's editing panel, against the service.</summary>
public sealed class StampPageCollectionTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task Two_mint_and_one_used_are_added_then_changed_then_removed_through_the_panel()
    {
        using var app = await StampPageApp.StartAsync(service, "Counter");
        var stamp = await FirstStampAsync(app);
        var myStamps = app.Core.collectionDataMyStamps!;
        var countBefore = myStamps.collectionCount;

        app.TapOnPage("btnMyStamps");
        var panel = Assert.IsType<PanelEditUserCollectionNew>(app.Page.OpenEditPanel);
        app.Scene.Run(0.1f);
        // A stamp not yet held opens with one unspecified copy, so pressing OK at once would
        // already add it.
        Assert.Equal([(Kind.StampUnspecifiedQty, 1)], Sections(panel));
        app.Scene.Tap("btn8170");
        app.Scene.Tap("btnPlusLeft0");
        app.Scene.Tap("btnMore0");
        // The tap goes through the pointer, so the buttons of the second section must be scrolled
        // into view first. OK now carries index 1, as there are two sections.
        app.Reveal(ScrollOf(panel), app.Scene.Find("btnOK1"));
        app.Scene.Tap("btn8181");
        app.Scene.Tap("btnPlusLeft1");
        // Section 0 went from one unspecified copy to two mint ones, so changing the condition
        // kept its count. The added section reaches 1 after a single plus, so it starts at 0,
        // unlike the first.
        Assert.Equal([(Kind.StampMintQty, 2), (Kind.StampPostmarkedQty, 1)], Sections(panel));
        app.Scene.Tap("btnOK1");

        Assert.Null(app.Page.OpenEditPanel);
        Assert.Equal(PageController_StampDetailNew.MyStampsIconColor, app.Page.sprMyStamps.Color);
        // The collection counts stamps, not copies: three copies of one stamp raise it by 1.
        Assert.Equal(countBefore + 1, myStamps.collectionCount);
        await WaitStoredAsync(app, myStamps, stamp.id, new() { [Kind.StampMintQty] = 2, [Kind.StampPostmarkedQty] = 1 });

        app.TapOnPage("btnMyStamps");
        // Fetched anew after each opening, because OK closed the earlier panel and the page let go
        // of it.
        panel = app.Page.OpenEditPanel!;
        app.Scene.Run(0.1f);
        Assert.Equal([(Kind.StampMintQty, 2), (Kind.StampPostmarkedQty, 1)], Sections(panel));
        app.Scene.Tap("btnMinusLeft0");
        app.Reveal(ScrollOf(panel), app.Scene.Find("btnOK1"));
        app.Scene.Tap("btnOK1");
        await WaitStoredAsync(app, myStamps, stamp.id, new() { [Kind.StampMintQty] = 1, [Kind.StampPostmarkedQty] = 1 });

        app.TapOnPage("btnMyStamps");
        panel = app.Page.OpenEditPanel!;
        app.Scene.Run(0.1f);
        // Both conditions go from 1 to 0. With no copy left the stamp leaves the list, so the icon
        // turns inactive and the count returns to its first value.
        app.Scene.Tap("btnMinusLeft0");
        app.Reveal(ScrollOf(panel), app.Scene.Find("btnOK1"));
        app.Scene.Tap("btnMinusLeft1");
        app.Scene.Tap("btnOK1");

        Assert.Equal(PageController_StampDetailNew.InactiveIconColor, app.Page.sprMyStamps.Color);
        Assert.Equal(countBefore, myStamps.collectionCount);
        await WaitStoredAsync(app, myStamps, stamp.id, null);
    }

    [Theory]
    [InlineData("btnWishlist", "CounterRight", "CounterLeft")]
    [InlineData("btnOffers", "CounterLeft", "CounterRight")]
    public async Task The_wishlist_counts_on_the_right_the_other_lists_on_the_left(string button, string shown, string hidden)
    {
        using var app = await StampPageApp.StartAsync(service, "Sides");
        await FirstStampAsync(app);

        app.TapOnPage(button);
        app.Scene.Run(0.1f);

        var section = app.Page.OpenEditPanel!.sectionObjects[0];
        // Both counters exist in every section and differ only in being active, so the search has
        // to include inactive objects.
        Assert.True(section.FindDeepIncludingInactive(shown)!.ActiveSelf);
        Assert.False(section.FindDeepIncludingInactive(hidden)!.ActiveSelf);
    }

    [Fact]
    public async Task All_zeros_for_a_stamp_not_in_the_list_send_nothing_and_closing_keeps_the_quantities()
    {
        using var app = await StampPageApp.StartAsync(service, "Zero");
        var stamp = await FirstStampAsync(app);
        var wishlist = app.Core.collectionDataWishlist!;

        app.TapOnPage("btnWishlist");
        app.Scene.Run(0.1f);
        // Raises the count from 1 to 2, which closing without OK must discard.
        app.Scene.Tap("btnPlusRight0");
        app.Scene.Tap("btnCloseEdit");
        Assert.Null(app.Page.OpenEditPanel);
        Assert.False(stamp.IsInCollection(wishlist.collectionId));

        app.TapOnPage("btnWishlist");
        app.Scene.Run(0.1f);
        // The reopened panel must start at 1 again for a single minus to reach 0; had the earlier
        // plus been kept, one copy would remain and OK would add the stamp.
        app.Scene.Tap("btnMinusRight0");
        app.Scene.Tap("btnOK0");

        Assert.False(stamp.IsInCollection(wishlist.collectionId));
        Assert.Equal(PageController_StampDetailNew.InactiveIconColor, app.Page.sprWishlist.Color);
        Assert.Null(await app.StoredAsync(service, wishlist, stamp.id));
    }

    [Fact]
    public async Task A_change_the_server_refuses_is_rolled_back_on_screen_with_a_message()
    {
        using var app = await StampPageApp.StartAsync(service, "Refused");
        var stamp = await FirstStampAsync(app);
        // A list the service does not know for this collector: it refuses to add to it.
        var offers = new CollectionData { collectionId = Guid.NewGuid().ToString(), collectionType = UserCollectionTypes.Offers, collectionCount = 3 };
        // Swapped in before the panel opens, so that the panel edits this list and its OK sends
        // this id.
        app.Core.collectionDataOffers = offers;
        var countBefore = offers.collectionCount;
        app.TapOnPage("btnOffers");
        app.Scene.Run(0.1f);

        app.Scene.Tap("btnOK0");
        // The icon must first turn active; only then does the inactive colour further down prove a
        // rollback rather than a change that never showed.
        Assert.Equal(PageController_StampDetailNew.OffersIconColor, app.Page.sprOffers.Color);
        app.Scene.RunUntil(() => app.Page.refusedPopup!.IsShown, "the refusal message");

        Assert.False(stamp.IsInCollection(offers.collectionId));
        Assert.Equal(countBefore, offers.collectionCount);
        Assert.Equal(PageController_StampDetailNew.InactiveIconColor, app.Page.sprOffers.Color);
        Assert.Equal(app.Core.languageResource.GetValue(CollectionEditModel.RefusedKey), app.Page.refusedPopup!.label!.Text);
    }

    [Fact]
    public async Task Escape_closes_the_open_panel_before_the_page()
    {
        using var app = await StampPageApp.StartAsync(service, "Escaper");
        await FirstStampAsync(app);
        app.TapOnPage("btnMyStamps");
        app.Scene.Run(0.1f);

        app.Scene.Escape();
        Assert.Null(app.Page.OpenEditPanel);
        Assert.Equal(PageState.StampDetail, app.Scene.Current);

        // With the panel gone, the same key now leaves the page and returns to the catalogue.
        app.Scene.Escape();
        app.Scene.Run(0.2f);
        Assert.Equal(PageState.Catalogue, app.Scene.Current);
    }

    /// <summary>
    /// Opens the stamp by tapping the first living cell and requires the page to hold the very
    /// object the catalogue holds. The tests rely on that: they call IsInCollection on the returned
    /// stamp to see what the page did to it.
    /// </summary>
    private static async Task<StampData> FirstStampAsync(StampPageApp app)
    {
        await Task.Yield();
        app.OpenCatalogue();
        var stamp = CatalogueApp.Stamps(app.Catalogue)[0];
        app.Scene.Tap(app.Catalogue.grid.Children.First(c => c.IsAlive).Name);
        app.WaitForPage();
        Assert.Same(stamp, app.Page.stampData);
        return stamp;
    }

    private static List<(Kind, int)> Sections(PanelEditUserCollectionNew panel) => [.. panel.sections.Select(s => (s.attributeType, s.integerValue))];

    private static ScrollRect ScrollOf(PanelEditUserCollectionNew panel) => panel.Owner.GetComponentInChildren<ScrollRect>()!;

    /// <summary>
    /// Alternates between running the scene, so that pending requests can proceed, and asking the
    /// service, for up to 40 rounds. A null expectation means that no copy is kept.
    /// </summary>
    private async Task WaitStoredAsync(StampPageApp app, CollectionData collection, string stampId, Dictionary<Kind, int>? expected)
    {
        Dictionary<Kind, int>? stored = null;
        for (var i = 0; i < 40; i++)
        {
            app.Scene.Run(0.25f);
            stored = await app.StoredAsync(service, collection, stampId);
            // Except alone would accept missing entries: stored mint 2 against expected mint 2 and
            // postmarked 1 leaves nothing over, so the counts are compared as well. The order of
            // the entries does not matter.
            if (expected is null ? stored is null : stored is not null && stored.Count == expected.Count && !stored.Except(expected).Any()) return;
        }

        Assert.Fail("The service keeps " + (stored is null ? "nothing" : string.Join(", ", stored)) + " for the stamp");
    }
}
