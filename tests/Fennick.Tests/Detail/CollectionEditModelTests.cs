/*
 * Edits the copies of a stamp in a collection and checks the result in three places: the local
 * stamp, the collection's count and the server's own list. Edit builds a model and fills its
 * sections, and Save sends it and runs frames until the answer has been handled. A change is
 * applied locally at once and the answer comes later, so a refused change has to be rolled back.
 * That is why the returned action and the list of refusals are checked separately.
 */
using Fennick.Detail;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Model;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Detail;

/// <summary>Every add, change and remove path of the editing panel's model, through the stamp's operations, against the local service.</summary>
public sealed class CollectionEditModelTests(ServiceFixture fixture) : NewCollectorAppTest(fixture), IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task ANewStampOpensWithOneUnclassifiedCopyAndIsAddedWithIt()
    {
        var stamp = (await StampsAsync())[0];
        var wishlist = List(UserCollectionTypes.Wishlist);
        var edit = Edit(stamp, wishlist);
        // ToList copies the sections before saving, so the assertion sees the state in which the
        // model opened.
        var opened = edit.sections.Select(s => (s.attributeType, s.integerValue)).ToList();

        var (action, refused) = Save(edit);

        Assert.Equal([(Type.StampUnspecifiedQty, 1)], opened);
        Assert.Equal(CollectionSaveAction.Updated, action);
        Assert.Empty(refused);
        Assert.Equal(new Dictionary<Type, int> { [Type.StampUnspecifiedQty] = 1 }, await ServerCopiesAsync(wishlist, stamp));
        Assert.Same(wishlist, Assert.Single(stamp.stampInCollectionData));
        Assert.Equal(1, wishlist.collectionCount);
    }

    [Fact]
    public async Task SectionsOfOneConditionSaveAsOneSumAndReopenAsOneSection()
    {
        var stamp = (await StampsAsync())[1];
        var myStamps = List(UserCollectionTypes.MyStamps);
        // The two mint sections, 2 and 1, are saved as one entry of 3 that keeps the place of the
        // first, ahead of the postmarked one.
        var edit = Edit(stamp, myStamps, (Type.StampMintQty, 2), (Type.StampPostmarkedQty, 1), (Type.StampMintQty, 1));
        Save(edit);

        // The model is reopened on the stamp fetched from the server, so the single mint section
        // comes from stored data and not from what is left in memory.
        var reopened = Edit((await HeldAsync(myStamps)).Single(s => s.id == stamp.id), myStamps);

        Assert.Equal([(Type.StampMintQty, 3), (Type.StampPostmarkedQty, 1)], edit.attributesAndCount.Select(p => (p.Key, p.Value)));
        Assert.Equal(new Dictionary<Type, int> { [Type.StampMintQty] = 3, [Type.StampPostmarkedQty] = 1 }, await ServerCopiesAsync(myStamps, stamp));
        Assert.Equal([(Type.StampMintQty, 3), (Type.StampPostmarkedQty, 1)], reopened.sections.Select(s => (s.attributeType, s.integerValue)));
    }

    [Fact]
    public async Task AllZerosRemoveAStampOfTheListAndDoNothingForAStampOutsideIt()
    {
        var stamps = await StampsAsync();
        var (kept, outside) = (stamps[2], stamps[3]);
        var offers = List(UserCollectionTypes.Offers);
        // Saved with the opening section of one copy, so the stamp is in the list before the zero
        // removes it.
        Save(Edit(kept, offers));
        var outsideUpdates = 0;
        outside.evUpdated += () => outsideUpdates++;

        var removed = Save(Edit(kept, offers, (Type.StampUnspecifiedQty, 0)));
        // Called directly and not through Save, so that a refusal would fail on the spot. A zero
        // for a stamp outside the list must send nothing and raise no update.
        var untouched = Edit(outside, offers, (Type.StampUnspecifiedQty, 0)).SaveAndClose(_ => Assert.Fail("nothing was sent"));

        Assert.Equal(CollectionSaveAction.Removed, removed.Action);
        Assert.Empty(removed.Refused);
        Assert.Empty(await HeldAsync(offers));
        Assert.Empty(kept.stampInCollectionData);
        Assert.Equal(0, offers.collectionCount);
        Assert.Equal(CollectionSaveAction.Nothing, untouched);
        Assert.Equal(0, outsideUpdates);
        Assert.Empty(outside.stampInCollectionData);
    }

    [Fact]
    public async Task AChangeOverTheServersLimitIsRefusedRolledBackAndReported()
    {
        var myStamps = List(UserCollectionTypes.MyStamps);
        var stamp = (await StampsAsync())[4];
        Save(Edit(stamp, myStamps, (Type.StampPostmarkedQty, 2)));
        // Keeps a reference to the attribute list itself. Assert.Same below then requires the
        // rollback to put back that very object; an equal copy would not do.
        var before = stamp.stampInCollectionsAttributes.Single().attributes;
        // The first section holds MaxCount itself, so it is the sum, MaxCount + 5, that goes over
        // the server's limit.
        var edit = Edit(stamp, myStamps, (Type.StampPostmarkedQty, CollectionEditModel.MaxCount), (Type.StampPostmarkedQty, 5));

        var (action, refused) = Save(edit);

        // The action tells what was attempted and is returned before the server answers, so it is
        // Updated even here; the refusal arrives through the callback.
        Assert.Equal(CollectionSaveAction.Updated, action);
        Assert.Equal([CollectionEditModel.RefusedKey], refused);
        Assert.Same(before, stamp.stampInCollectionsAttributes.Single().attributes);
        Assert.Same(myStamps, Assert.Single(stamp.stampInCollectionData));
        Assert.Equal(1, myStamps.collectionCount);
        Assert.Equal(new Dictionary<Type, int> { [Type.StampPostmarkedQty] = 2 }, await ServerCopiesAsync(myStamps, stamp));
        Assert.Single(Warnings(), line => line == CollectionEditModel.RefusedLine + "stamp " + stamp.id + " in collection " + myStamps.collectionId);
    }

    [Fact]
    public async Task AnUnknownStampIsRefusedOnAddingAndOnRemovingAndEachTimePutBack()
    {
        var wishlist = List(UserCollectionTypes.Wishlist);
        // A real stamp goes in first, so the count has to end at 1 after both refusals. A rollback
        // that missed a step or ran twice would show as another number.
        Save(Edit((await StampsAsync())[5], wishlist));
        var ghost = new StampData { id = Guid.NewGuid().ToString("D") };
        // This ghost is set up by hand as if it were already held with 4 copies; without that, a
        // zero would be treated as nothing to do and no removal would be sent.
        var listedGhost = new StampData { id = Guid.NewGuid().ToString("D"), stampInCollectionData = [wishlist] };
        listedGhost.stampInCollectionsAttributes.Add(new(wishlist.collectionId, [Copies(Type.StampMintQty, 4)]));

        var added = Save(Edit(ghost, wishlist));
        var removed = Save(Edit(listedGhost, wishlist, (Type.StampMintQty, 0)));

        Assert.Equal(CollectionSaveAction.Updated, added.Action);
        Assert.Equal([CollectionEditModel.RefusedKey], added.Refused);
        Assert.Empty(ghost.stampInCollectionData);
        Assert.Empty(ghost.stampInCollectionsAttributes);
        Assert.Equal(CollectionSaveAction.Removed, removed.Action);
        Assert.Equal([CollectionEditModel.RefusedKey], removed.Refused);
        Assert.Same(wishlist, Assert.Single(listedGhost.stampInCollectionData));
        // The refused removal must bring back the copies too, not just the membership.
        Assert.Equal(4, listedGhost.stampInCollectionsAttributes.Single().attributes.Single().integerValue);
        Assert.Equal(1, wishlist.collectionCount);
        Assert.Single(await HeldAsync(wishlist));
        Assert.Equal(2, Warnings().Count(line => line.StartsWith(CollectionEditModel.RefusedLine, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Relies on the model opening with one section: index 0 is that one, and each further entry
    /// adds a section before setting it. With no sections given, the model stays as it opened.
    /// </summary>
    private CollectionEditModel Edit(StampData stamp, CollectionData list, params (Type Type, int Count)[] sections)
    {
        var edit = new CollectionEditModel(stamp, list, Core.log);
        for (var i = 0; i < sections.Length; i++)
        {
            if (i > 0) edit.ShowAdditionalSection();
            edit.SetSectionType(i, sections[i].Type);
            edit.UpdateCount(i, sections[i].Count);
        }

        return edit;
    }

    /// <summary>Saves and runs frames until the server's answer has been handled (the stamp's second update).</summary>
    private (CollectionSaveAction Action, List<string> Refused) Save(CollectionEditModel edit)
    {
        var updates = 0;
        // Subscribed before SaveAndClose, because the first update belongs to the local change; a
        // later handler would miss it and wait for a second one that never comes.
        edit.stampData.evUpdated += () => updates++;
        var refused = new List<string>();
        var action = edit.SaveAndClose(refused.Add);
        // Nothing means no request was sent, so there is no answer to wait for.
        if (action != CollectionSaveAction.Nothing)
        {
            App.Harness.RunUntil(() => updates >= 2, "the server's answer to the change");
        }

        return (action, refused);
    }

    /// <summary>
    /// Asks the service directly, so local state cannot hide a change that never reached it.
    /// </summary>
    private async Task<List<StampData>> HeldAsync(CollectionData list) => (await ServiceRecords.ItemsAsync(Service, Token, list.collectionId)).data;

    /// <summary>
    /// Strict on purpose of the check: Single throws if the stamp is missing or listed twice, and
    /// ToDictionary throws if one condition is stored in two entries.
    /// </summary>
    private async Task<Dictionary<Type, int>> ServerCopiesAsync(CollectionData list, StampData stamp) =>
        (await HeldAsync(list)).Single(s => s.id == stamp.id).stampInCollectionsAttributes
            .Single(a => a.collectionId == list.collectionId).attributes.ToDictionary(a => a.attributeType, a => a.integerValue);

    /// <summary>
    /// Filters by level, so a refusal logged at any level other than Warning would not be counted.
    /// </summary>
    private IEnumerable<string> Warnings() => App.Harness.Log.RecentEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);
}
