/*
 * Checks the region choices that ActiveRegionsRequest delivers for a collection: an entry for all
 * regions first, then each region of the collected stamps once. Both tests go through the Request
 * helper, which runs the application until the request is done and returns what the callback
 * received. One uses a collection filled with two stamps, the other an id the service does not
 * know.
 */
using Fennick.Collection;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Detail;
using Fennick.Tests.Support;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Collection;

public sealed class ActiveRegionsRequestTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task AllRegionsComeFirstThenTheRegionsOfTheCollectionsStampsOnce()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Reisender");
        me.App.Session.language = "de";
        var myStamps = me.Store.collectionDataMyStamps!;
        var stamps = new[] { me.Stamp(await PriceSession.StampIdAsync(service, 40)), me.Stamp(await PriceSession.StampIdAsync(service, 41)) };
        foreach (var stamp in stamps)
        {
            // A quantity of one puts the stamp into the collection, so its regions count as
            // active.
            me.Hold(stamp, myStamps, (Type.StampMintQty, 1));
        }

        var choices = Request(me, myStamps.collectionId);

        // The helper's translator puts brackets around the key, which shows that the label went
        // through it.
        Assert.Equal(new RegionChoice("", "[lblAll]"), choices[0]);
        // Both sides are sorted because only the set of regions matters here; Distinct covers a
        // region that belongs to both stamps.
        Assert.Equal(stamps.SelectMany(s => s.regionData).Select(r => r.regionId).Distinct().Order(), choices.Skip(1).Select(c => c.regionId).Order());
        Assert.All(choices.Skip(1), c => Assert.NotEmpty(c.regionName));
        Assert.Equal(choices.Count, choices.DistinctBy(c => c.regionId).Count());
    }

    [Fact]
    public async Task AFailedRequestLeavesOnlyTheAllRegionsChoiceAndIsLogged()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Ortlos");

        // A fresh id is well formed but belongs to no collection, so the service answers 404.
        var choices = Request(me, Guid.NewGuid().ToString("D"));

        Assert.Equal([new RegionChoice("", "[lblAll]")], choices);
        var line = Assert.Single(me.App.Lines(LogLevel.Error));
        Assert.StartsWith(ActiveRegionsRequest.FailedLine, line, StringComparison.Ordinal);
        Assert.Contains("404", line, StringComparison.Ordinal);
    }

    private static List<RegionChoice> Request(CollectionSession me, string collectionId)
    {
        // Filled by the callback, which has to run even when the request fails; otherwise the
        // caller would get null.
        List<RegionChoice>? choices = null;
        var handle = new ActiveRegionsRequest(me.App.Jobs, me.App.StartRoutine).Request(collectionId, null, key => "[" + key + "]", c => choices = [.. c]);
        me.App.RunUntil(() => handle.IsDone);
        return choices!;
    }
}
