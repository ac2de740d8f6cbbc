/*
 * Drives the whole application by taps and the back key, through the overview and the collection
 * page, and compares what is shown with the known stock of a CollectorScene. That scene holds
 * eleven own stamps, one offer and an empty wishlist, which covers a list longer than one page,
 * one that fits, and one with nothing in it. Pages load over several frames, so OpenMyBox or
 * WaitForList has to finish before labels and cells are read. A test signs in its own collector,
 * while the service fixture is shared.
 */
using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Collection;

/// <summary>The menu's "MyBox": the overview of the collector's three lists and the way into one of them, on the whole application.</summary>
public sealed class MyBoxPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task The_menus_MyBox_shows_each_list_with_its_count_and_first_stamps_and_an_empty_wishlist_says_so()
    {
        using var me = await CollectorScene.StartAsync(service, "Kistler");

        me.OpenMyBox();

        var box = me.MyBox;
        Assert.Equal(me.Core.collectionDataMyStamps!.collectionName, box.myStamps.lblName!.Text);
        Assert.Equal("11", box.myStamps.lblCount!.Text);
        var strip = Strip(box.myStamps);
        // The strip stops at ten cells while the count label reports all eleven stamps.
        Assert.Equal(10, strip.Count);
        // Checks membership only; which ten of the eleven appear, and in what order, is left open.
        Assert.Subset(me.Held.Select(s => s.id).ToHashSet(), strip.Select(c => c.data.id).ToHashSet());
        Assert.All(strip, c => Assert.Equal(ScanResultType.ImageOnly, c.type));

        Assert.Equal("1", box.offerlist.lblCount!.Text);
        var offered = Assert.Single(Strip(box.offerlist));
        Assert.Equal((me.Offered.id, ScanResultType.ImageAndStatus), (offered.data.id, offered.type));
        Assert.False(box.offerlist.lblNoStamps!.ActiveSelf);

        Assert.Equal("0", box.wishlist.lblCount!.Text);
        Assert.True(box.wishlist.lblNoStamps!.ActiveSelf);
        Assert.Empty(Strip(box.wishlist));
    }

    [Fact]
    public async Task A_tap_on_my_stamps_opens_them_ten_a_page_with_the_totals_and_the_page_number_bar_pages_through_them()
    {
        using var me = await CollectorScene.StartAsync(service, "Blaetterer");
        me.OpenMyBox();

        me.Scene.Tap("btnOpenMyStamps");

        Assert.Equal(PageState.MyCollection, me.Scene.Current);
        me.WaitForList();
        var page = me.MyCollection;
        Assert.Equal(me.Core.collectionDataMyStamps!.collectionName, me.Core.headerModern!.lblTitleCentered!.Text);
        Assert.Equal(QuillbrookHelper.NiceNumber(11, " stamps", ""), page.lblTotalCount.Text);
        Assert.Equal(me.Value(me.Held), page.lblTotalValue.Text);
        Assert.Equal(me.Quantities(me.Held), me.ShownQuantities());
        Assert.True(page.pagination.isEnabled);
        Assert.Equal(PageController_MyCollectionNew.SpaceWithBar, page.bottomSpace.PreferredHeight);
        var first = me.ShownIds();
        Assert.Equal(10, first.Count);
        // Opening the collection page must also have emptied the overview's strip.
        Assert.Empty(Strip(me.MyBox.myStamps));

        me.Scene.Tap("lblNumberLast");
        me.WaitForList();
        // Eleven stamps at ten a page put the last page at skip 10 with a single stamp on it.
        Assert.Equal(10, page.Model!.skip);
        var second = Assert.Single(me.ShownIds());
        // Sorting both sides ignores display order but still catches a stamp that is missing or
        // appears on both pages.
        Assert.Equal(me.Held.Select(s => s.id).Order(), first.Append(second).Order());
        // The total covers the whole list, so it must not shrink to the one stamp on this page.
        Assert.Equal(me.Value(me.Held), page.lblTotalValue.Text);

        me.Scene.Tap("btnPaginationBack");
        me.WaitForList();
        Assert.Equal(0, page.Model.skip);
        Assert.Equal(first, me.ShownIds());
    }

    [Fact]
    public async Task The_back_key_closes_the_filter_first_then_returns_to_the_overview_and_then_to_the_home_page()
    {
        using var me = await CollectorScene.StartAsync(service, "Zurueck");
        me.OpenMyBox();
        me.Scene.Tap("btnOpenOffers");
        me.WaitForList();
        var page = me.MyCollection;
        Assert.Equal([me.Offered.id], me.ShownIds());
        // A single offer fits on one page, so the bar is off and the bottom space changes with it.
        Assert.False(page.pagination.isEnabled);
        Assert.Equal(PageController_MyCollectionNew.SpaceWithoutBar, page.bottomSpace.PreferredHeight);

        me.Scene.Tap("btnFilter");
        Assert.True(page.pnlFilter.ActiveSelf);
        me.Scene.Escape();
        Assert.Equal(PageState.MyCollection, me.Scene.Current);
        Assert.False(page.pnlFilter.ActiveSelf);

        me.Scene.Escape();
        Assert.Equal(PageState.MyBox, me.Scene.Current);
        me.Scene.Escape();
        Assert.Equal(PageState.Home, me.Scene.Current);
    }

    /// <summary>
    /// Reads the cells of an overview strip, skipping children that are no longer alive, which
    /// would otherwise distort the counts.
    /// </summary>
    private static List<ScanResultBigImageNew> Strip(CollectionItemNew cell) =>
        [.. cell.content!.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<ScanResultBigImageNew>()!)];
}
