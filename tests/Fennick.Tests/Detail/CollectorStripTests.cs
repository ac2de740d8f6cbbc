/*
 * Runs QuillbrookHelper.LoadUsers as a coroutine against the service and checks which cells end up
 * in a strip built by hand. Where a stamp is needed, StampWithCollectors first asks the service
 * directly for one whose list is filled or empty as wanted. The test then starts the routine and
 * pumps the harness until cells or the label appear. The ids from the direct request decide which
 * cells are expected.
 */
using System.Text.Json;
using Fennick.Catalogue;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Collection;
using Fennick.Tests.Support;

namespace Fennick.Tests.Detail;

/// <summary>The stamp page's collector strips filled from the service: who offers a stamp, who wishes for it.</summary>
public sealed class CollectorStripTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Method bodies see this field rather than the constructor parameter of the same name, so the
    /// parameter is only passed to the base and read here, not captured as well.
    /// </summary>
    private readonly ServiceFixture service = service;

    [Theory]
    [InlineData("offers")]
    [InlineData("wishlist")]
    public async Task The_strip_lists_the_collectors_who_have_been_online_most_recent_first(string listType)
    {
        var (stampId, ids) = await StampWithCollectors(listType, wanted: true);
        var (strip, scroll, noUsers) = Strip();

        App.Harness.Core.StartCoroutine(QuillbrookHelper.LoadUsers(strip.RectTransform, scroll, stampId, listType), strip);
        // Either outcome ends the wait, so a label shown by mistake is caught by the asserts
        // below.
        App.Harness.RunUntil(() => Cells(strip).Count > 0 || noUsers.ActiveSelf, "the collectors");

        // Users without a LastOnline drop out and the rest are sorted newest first. The NotEmpty
        // check keeps the comparison from passing on two empty lists.
        var expected = CellStage.UserRecords(App, ids).Where(u => u.LastOnline is not null).OrderByDescending(u => u.LastOnline).Select(u => u.Id).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Cells(strip).Select(c => c.data!.Id));
        Assert.False(noUsers.ActiveSelf);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public async Task A_stamp_nobody_wishes_for_shows_the_no_users_label()
    {
        var (stampId, _) = await StampWithCollectors("wishlist", wanted: false);
        var (strip, scroll, noUsers) = Strip();
        // Without a cell to begin with, the check for living children below would pass even if
        // nothing were removed.
        LeftoverCell(strip);

        App.Harness.Core.StartCoroutine(QuillbrookHelper.LoadUsers(strip.RectTransform, scroll, stampId, "wishlist"), strip);
        App.Harness.RunUntil(() => noUsers.ActiveSelf, "the no-users label");

        Assert.DoesNotContain(strip.Children, c => c.IsAlive);
    }

    [Fact]
    public void Without_a_stamp_the_strip_is_emptied_and_nothing_is_asked()
    {
        var (strip, scroll, noUsers) = Strip();
        LeftoverCell(strip);

        App.Harness.Core.StartCoroutine(QuillbrookHelper.LoadUsers(strip.RectTransform, scroll, "", "offers"), strip);
        App.Harness.Idle();

        Assert.DoesNotContain(strip.Children, c => c.IsAlive);
        // Having no stamp differs from having a stamp without collectors: only the latter shows
        // the label.
        Assert.False(noUsers.ActiveSelf);
    }

    /// <summary>A section as the stamp page lays it out: the label beside a horizontal scroll view holding the strip.</summary>
    private (UIObject Strip, ScrollRect Scroll, UIObject NoUsers) Strip()
    {
        // LoadUsers receives the strip and the scroll view but not the label, so this tree is the
        // test's only link between them; keep its names and nesting in step with the page.
        var section = new UIObject("users_offers_section");
        section.SetParent(CellStage.Build(App));
        var noUsers = new UIObject("lblNoUsers");
        noUsers.SetParent(section);
        noUsers.AddComponent<Label>();
        noUsers.SetActive(false);
        var view = new UIObject("scrollRectOffers");
        view.SetParent(section);
        var scroll = view.AddComponent<ScrollRect>();
        var strip = new UIObject("users_offers");
        strip.SetParent(view);
        strip.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = strip.RectTransform;
        scroll.Horizontal = true;
        // Starts at the far end, so a test can tell a reset to 0 from a view that was never moved.
        scroll.HorizontalNormalizedPosition = 1;
        return (strip, scroll, noUsers);
    }

    /// <summary>A cell left from an earlier stamp, which every load removes first.</summary>
    private static void LeftoverCell(UIObject strip) => CellStage.Instantiate("UserListElementModern", strip);

    /// <summary>
    /// A living child without a UserListElementNew would come out as null here, since the result of
    /// GetComponent is not checked.
    /// </summary>
    private static List<UserListElementNew> Cells(UIObject strip) =>
        [.. strip.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<UserListElementNew>()!)];

    /// <summary>A catalogue stamp that other collectors keep (or do not keep) in <paramref name="listType"/>, with their ids.</summary>
    private async Task<(string StampId, List<string> Ids)> StampWithCollectors(string listType, bool wanted)
    {
        var token = await service.DemoTokenAsync();
        // Asks for the collectors of one stamp after another and stops at the first that fits, so
        // the number of requests depends on the service's data.
        foreach (var stamp in (await ServiceRecords.SearchAsync(service, token, "", 100)).data)
        {
            var reply = await ServiceRecords.GetTextAsync(service.Service.Addresses.Catalogue + "/UserCollection/Users?collectibleId=" + stamp.id
                + "&userCollectionType=" + listType, token);
            using var json = JsonDocument.Parse(reply);
            var ids = json.RootElement.GetProperty("data").EnumerateArray().Select(e => e.GetString()!).ToList();
            // The comparison with 0 binds before the equality: with wanted false, a stamp fits
            // only when it has 0 ids.
            if (ids.Count > 0 == wanted) return (stamp.id, ids);
        }

        throw new InvalidOperationException("No stamp among the first hundred fits: " + listType + (wanted ? " kept" : " not kept"));
    }
}
