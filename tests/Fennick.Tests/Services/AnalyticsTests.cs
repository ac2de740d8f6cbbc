/*
 * Checks the analytics helpers by the lines they write to the JSON lines file in the harness's
 * data folder. Each case of the theory runs one tracking call on a freshly started core, and the
 * test parses the line that was added. The event's name and, where one is expected, its single
 * parameter must match.
 */
using System.Text.Json;
using Fennick.Platform.Devices;
using Fennick.Services;
using Fennick.Tests.Support;

namespace Fennick.Tests.Services;

public sealed class AnalyticsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The calls are wrapped in delegates because the table is built outside the test body; each
    /// runs only once the test has started its core. A null key marks an event whose parameters are
    /// not checked.
    /// </summary>
    public static TheoryData<Action, string, string?, string?> Events => new()
    {
        { () => AnalyticsHelper.TrackAction(AnalyticsHelperAction.ImageScan, AnalyticsHelperEventName.Error), "Achievement Step", "Error", "ImageScan" },
        { () => AnalyticsHelper.TrackFirstInteraction("Catalogue"), "First Interaction", "name", "Catalogue" },
        { () => AnalyticsHelper.TrackBannerClick("https://fennick.app/news"), "bannerClick", "Link", "https://fennick.app/news" },
        { () => AnalyticsHelper.TrackShopClick("https://shop.fennick.app/a"), "shopClick", "Link", "https://shop.fennick.app/a" },
        { () => AnalyticsHelper.TrackStampDetailClick("S-1"), "StampDetail", "sid", "S-1" },
        { () => AnalyticsHelper.TrackCatalogueSearch("lion"), "StampDetail", "Link", "lion" },
        { () => AnalyticsHelper.TrackGenericAction("HeaderClick", "GetCatalogueModelForTheme"), "HeaderClick", "Data", "GetCatalogueModelForTheme" },
        { () => AnalyticsHelper.TrackScreenVisit("Login-Success"), "Login-Success", null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_one_event_with_its_parameter(Action track, string name, string? key, string? value)
    {
        using var harness = CoreHarness.Start(service.Settings);
        // Events already recorded before the call, such as any from starting the core, are counted
        // here and skipped below: with 2 before, the slice begins at index 2 and must hold one
        // line.
        var before = harness.AnalyticsEvents.Count();

        track();

        var line = harness.Data.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)[before..];
        var recorded = Assert.Single(line);
        using var json = JsonDocument.Parse(recorded);
        Assert.Equal(name, json.RootElement.GetProperty("name").GetString());
        if (key is null) return;
        var parameters = json.RootElement.GetProperty("parameters");
        Assert.Equal(value, parameters.GetProperty(key).GetString());
        // Together with the lookup by key, this rules out any extra parameter beside the expected
        // one.
        Assert.Single(parameters.EnumerateObject());
    }
}
