/*
 * Tests how the stamp page moves between stamps and fills its strips, with the app driven by taps
 * while a service answers. Each test signs in through StampPageApp, reads the expected records
 * straight from the service through ServiceRecords, then shows a stamp and compares the page with
 * them. The stepping test needs the catalogue opened first, because the page steps through the
 * catalogue's own window and moves that window along. The strip tests pick their stamp at run time
 * by what the service holds.
 */
using System.Text.Json;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>Stepping through the catalogue's windows from the stamp page, its related stamps and its collectors.</summary>
public sealed class StampPageNeighbourTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task Next_on_the_twentieth_stamp_loads_the_next_window_and_previous_steps_back_across_it()
    {
        using var app = await StampPageApp.StartAsync(service, "Stepper");
        // 41 records reach past two windows of 20, so both sides of the first boundary have a
        // known expected id.
        var search = await ServiceRecords.SearchAsync(service, app.Token, "", 41);
        app.OpenCatalogue();
        var window = CatalogueApp.Stamps(app.Catalogue);
        Assert.Equal(search.data.Take(20).Select(s => s.id), window.Select(s => s.id));
        // Index 19 is the last stamp of the loaded window, so the next step can only come from a
        // newly loaded one.
        app.Show(window[19]);
        Assert.True(app.Page.btnNextStamp.ActiveSelf);

        app.Scene.Tap("btnNextStamp");
        app.WaitForPage();

        Assert.Equal(search.data[20].id, app.Page.stampData!.id);
        Assert.Equal(20, app.Catalogue.Model.skip);
        Assert.True(app.Page.btnPreviousStamp.ActiveSelf);

        app.Scene.Tap("btnNextStamp");
        app.WaitForPage();
        Assert.Equal(search.data[21].id, app.Page.stampData!.id);

        // Two steps back go from index 21 to 20 and then to 19. Only the second crosses the
        // boundary, which is why skip returns to 0.
        app.Scene.Tap("btnPreviousStamp");
        app.WaitForPage();
        app.Scene.Tap("btnPreviousStamp");
        app.WaitForPage();

        Assert.Equal(search.data[19].id, app.Page.stampData!.id);
        Assert.Equal(0, app.Catalogue.Model.skip);
        // Stepping keeps no history: back returns to the catalogue.
        app.Scene.Escape();
        app.Scene.Run(0.2f);
        Assert.Equal(PageState.Catalogue, app.Scene.Current);
    }

    [Fact]
    public async Task The_related_strip_shows_the_other_stamps_of_the_series_and_set_and_a_stamp_without_any_hides_it()
    {
        using var app = await StampPageApp.StartAsync(service, "Relative");
        var stamps = (await ServiceRecords.SearchAsync(service, app.Token, "", 100)).data;
        var related = stamps.First(s => s.stampSeriesIds.Concat(s.stampSetIds).Any(id => id != s.id));

        app.Show(related);

        // With series ids [a, b] and set ids [b, c], stamp a expects [b, c]: itself left out and b
        // once. Both sides are sorted, so the strip's own order is not checked.
        var expected = related.stampSeriesIds.Concat(related.stampSetIds).Where(id => id != related.id).Distinct().Order().ToList();
        var shown = app.Page.relatedStamps.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<ScanResultBigImageNew>()!.data.id).ToList();
        Assert.True(app.Page.relatedStampsContainer.ActiveSelf);
        Assert.Equal(expected, shown.Order());

        // The strip is visible from the previous stamp, so this one must actively hide it. If the
        // service has no stamp without relatives, a bare record borrowing a real id and image
        // takes its place.
        var alone = stamps.FirstOrDefault(s => s.stampSeriesIds.Length == 0 && s.stampSetIds.Length == 0)
            ?? new StampData { id = related.id, imageId = related.imageId, stampName = related.stampName };
        app.Show(alone);
        Assert.False(app.Page.relatedStampsContainer.ActiveSelf);
    }

    [Theory]
    [InlineData("offers")]
    [InlineData("wishlist")]
    public async Task The_collector_strips_list_who_offers_and_who_wants_the_stamp(string listType)
    {
        using var app = await StampPageApp.StartAsync(service, "Looker");
        var token = app.Token;
        StampData? stamp = null;
        List<string> ids = [];
        foreach (var candidate in (await ServiceRecords.SearchAsync(service, token, "", 100)).data)
        {
            using var json = JsonDocument.Parse(await ServiceRecords.GetTextAsync(service.Service.Addresses.Catalogue
                + "/UserCollection/Users?collectibleId=" + candidate.id + "&userCollectionType=" + listType, token));
            ids = [.. json.RootElement.GetProperty("data").EnumerateArray().Select(e => e.GetString()!)];
            // The search stops at the first stamp with at least one collector in this list; if
            // none has any, stamp stays null and the test fails below.
            if (ids.Count == 0) continue;
            stamp = candidate;
            break;
        }

        Assert.NotNull(stamp);
        app.Show(stamp);

        var strip = listType == "offers" ? app.Page.users_offers : app.Page.users_wishlists;
        var listed = strip.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<UserListElementNew>()!.data!.Id).ToList();
        Assert.NotEmpty(listed);
        // Checks only that the listed collectors are among the service's ids, so a strip showing
        // fewer of them still passes.
        Assert.All(listed, id => Assert.Contains(id, ids));
        Assert.False(strip.Parent!.Parent!.FindDeepIncludingInactive("lblNoUsers")!.ActiveSelf);
    }
}
