/*
 * Drives adding, changing and removing stamps in a new collector's lists through the running
 * client, then compares the outcome with what the service holds. A test takes a list from the base
 * class's List and a stamp from StampAsync, and hands answers.Add to UpdateAttributes or
 * RemoveStampFromCollection as the callback. RunUntilAnswered runs the app until enough answers
 * have come in, and HeldAsync or ServerCopiesAsync then reads the list back from the service. The
 * answers list keeps growing within a test, so the awaited count is a running total and not a
 * count per call.
 */
using System.Text.Json;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Model;

/// <summary>A new collector's stamps going into and out of their lists, against the local service.</summary>
public sealed class StampCollectionTests(ServiceFixture fixture) : NewCollectorAppTest(fixture), IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_new_collectors_lists_are_named_from_the_language_table_loaded_from_the_server()
    {
        // The three kinds stand in the same order as the three language keys below, because the
        // two sequences are compared position by position.
        var names = new[] { UserCollectionTypes.MyStamps, UserCollectionTypes.Wishlist, UserCollectionTypes.Offers }.Select(k => List(k).collectionName);

        Assert.Equal(new[] { "lblMyCollection", "lblWishlist", "lblOfferList" }.Select(Core.languageResource.GetValue), names);
        // The comparison above would also pass if both sides held the same placeholder, so this
        // makes sure that real names were loaded.
        Assert.DoesNotContain("n/a", names);
    }

    /// <summary>
    /// Searches anew on each call and picks by position, so indexes 0 and 1 give two different
    /// stamps; the reply must hold more than index entries.
    /// </summary>
    private async Task<StampData> StampAsync(int index = 0) => (await StampsAsync())[index];

    /// <summary>
    /// Asks the service for the list's content instead of looking at the client's records, so a
    /// change made only on the device does not show up here.
    /// </summary>
    private async Task<List<StampData>> HeldAsync(CollectionData list) => (await ServiceRecords.ItemsAsync(Service, Token, list.collectionId)).data;

    /// <summary>The stamp's quantities in <paramref name="list"/> as the service keeps them, by type.</summary>
    private async Task<Dictionary<Collections2CollectiblesAttributeType, int>> ServerCopiesAsync(CollectionData list, StampData stamp) =>
        (await HeldAsync(list)).Single(s => s.id == stamp.id).stampInCollectionsAttributes
            .Single(a => a.collectionId == list.collectionId).attributes.ToDictionary(a => a.attributeType, a => a.integerValue);

    /// <summary>Parameters of the "Achievement Step" events, oldest first.</summary>
    private List<string> Achievements() =>
        [.. App.Harness.Data.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "Achievement Step")
            .Select(e => e.GetProperty("parameters").EnumerateObject().Single())
            .Select(p => p.Name + "=" + p.Value.GetString())];

    /// <summary>
    /// The count is the total of answers since the list was created: a second operation on the same
    /// list waits for 2, not 1.
    /// </summary>
    private void RunUntilAnswered(List<bool> answers, int count) => App.Harness.RunUntil(() => answers.Count >= count, "the server's answer");

    /// <summary>
    /// The second value is the achievement step expected on removal. Only the wishlist reports
    /// under MyWishlist; a removal from the offers is reported as MyStamps, just like one from the
    /// collection itself.
    /// </summary>
    [Theory]
    [InlineData(UserCollectionTypes.Wishlist, "MyWishlist=Remove")]
    [InlineData(UserCollectionTypes.Offers, "MyStamps=Remove")]
    [InlineData(UserCollectionTypes.MyStamps, "MyStamps=Remove")]
    public async Task A_stamp_goes_into_a_list_and_out_again_on_the_device_at_once_and_on_the_server_after(UserCollectionTypes kind, string reported)
    {
        var list = List(kind);
        var stamp = await StampAsync();
        var raised = 0;
        stamp.evUpdated = () => raised++;
        var answers = new List<bool>();

        stamp.UpdateAttributes(list, answers.Add, [Copies(Collections2CollectiblesAttributeType.StampMintQty, 2)]);

        // No frame has been run since the call, so these values show the change made on the device
        // before any answer: one event, one stamp in the list.
        Assert.Equal((1, 1, true), (raised, list.collectionCount, stamp.IsInCollection(list.collectionId)));
        RunUntilAnswered(answers, 1);
        Assert.Equal([true], answers);
        // Each operation raises evUpdated twice, once at the call and once more by the time the
        // answer is in: 1 then 2 for adding, 3 then 4 for removing.
        Assert.Equal(2, raised);
        Assert.Equal(2, (await ServerCopiesAsync(list, stamp))[Collections2CollectiblesAttributeType.StampMintQty]);
        // The cover is awaited separately because the answer to the update does not imply that the
        // list's imageId has changed yet.
        App.Harness.RunUntil(() => list.imageId == stamp.imageId, "the list's cover to become the added stamp");

        stamp.RemoveStampFromCollection(list, answers.Add);

        Assert.Equal((3, 0, false), (raised, list.collectionCount, stamp.IsInCollection(list.collectionId)));
        // Read before the server's answer is awaited, so the step has to be written during the
        // removal call; Last() skips steps logged earlier.
        Assert.Equal(reported, Achievements().Last());
        RunUntilAnswered(answers, 2);
        Assert.Equal([true, true], answers);
        Assert.Equal(4, raised);
        Assert.Empty(await HeldAsync(list));
    }

    [Fact]
    public async Task Changing_the_copies_of_a_held_stamp_replaces_them_without_adding_the_stamp_twice()
    {
        var list = List(UserCollectionTypes.MyStamps);
        var stamp = await StampAsync();
        Store(stamp, list, Copies(Collections2CollectiblesAttributeType.StampMintQty, 2));
        var answers = new List<bool>();

        stamp.UpdateAttributes(list, answers.Add, [Copies(Collections2CollectiblesAttributeType.StampUnusedQty, 1), Copies(Collections2CollectiblesAttributeType.StampPostmarkedQty, 3)]);
        RunUntilAnswered(answers, 1);
        // An empty set of copies still gets a positive answer but changes nothing: the quantities
        // 1 and 3 from the call before must survive it.
        stamp.UpdateAttributes(list, answers.Add, []);
        RunUntilAnswered(answers, 2);

        Assert.Equal([true, true], answers);
        Assert.Equal(1, list.collectionCount);
        Assert.Single(stamp.stampInCollectionData);
        var kept = Assert.Single(stamp.stampInCollectionsAttributes);
        // The mint quantity stored first is replaced, not merged: only the types 816 and 818 from
        // the second call are left.
        Assert.Equal([816, 818], kept.attributes.Select(a => (int)a.attributeType));
        Assert.Equal(
            new Dictionary<Collections2CollectiblesAttributeType, int> { [Collections2CollectiblesAttributeType.StampUnusedQty] = 1, [Collections2CollectiblesAttributeType.StampPostmarkedQty] = 3 },
            await ServerCopiesAsync(list, stamp));
    }

    [Fact]
    public async Task Removing_a_stamp_the_list_does_not_hold_reports_false_and_leaves_the_count_alone()
    {
        var list = List(UserCollectionTypes.Wishlist);
        var held = await StampAsync(0);
        var other = await StampAsync(1);
        // Stored without any copies, which is enough to make the stamp a member of the list and
        // bring its count to 1.
        Store(held, list);
        var answers = new List<bool>();

        other.RemoveStampFromCollection(list, answers.Add);
        RunUntilAnswered(answers, 1);

        Assert.Equal([false], answers);
        Assert.Equal(1, list.collectionCount);
        // The refused removal must not have touched the stamp that really is in the list, on the
        // server as well as on the device.
        Assert.Equal([held.id], (await HeldAsync(list)).Select(s => s.id));
        Assert.Contains(App.Harness.Log.RecentEntries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Error in RemoveStampFromCollection: ", StringComparison.Ordinal));
    }
}
