using Fennick.Detail;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Detail;

public sealed class CollectionEditModelTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task ANewStampOpensWithOneUnclassifiedCopyAndIsAddedWithIt()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Neuling");
        var stamp = me.Stamp(await PriceSession.StampIdAsync(service, 20));
        var wishlist = me.Store.collectionDataWishlist!;
        var edit = me.Edit(stamp, wishlist);
        var opened = edit.sections.Select(s => (s.attributeType, s.integerValue)).ToList();

        var (action, refused) = me.Save(edit);

        Assert.Equal([(Type.StampUnspecifiedQty, 1)], opened);
        Assert.Equal(CollectionSaveAction.Updated, action);
        Assert.Empty(refused);
        Assert.Equal(new Dictionary<Type, int> { [Type.StampUnspecifiedQty] = 1 }, me.Stored(wishlist, stamp.id));
        Assert.Same(wishlist, Assert.Single(stamp.stampInCollectionData));
        Assert.Equal(1, wishlist.collectionCount);
    }

    [Fact]
    public async Task SectionsOfOneConditionSaveAsOneSumAndReopenAsOneSection()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Sammler");
        var stampId = await PriceSession.StampIdAsync(service, 21);
        var myStamps = me.Store.collectionDataMyStamps!;
        var edit = me.Edit(me.Stamp(stampId), myStamps, (Type.StampMintQty, 2), (Type.StampPostmarkedQty, 1), (Type.StampMintQty, 1));
        me.Save(edit);

        var reopened = me.Edit(me.Listed(myStamps).Single(s => s.id == stampId), myStamps);

        Assert.Equal([(Type.StampMintQty, 3), (Type.StampPostmarkedQty, 1)], edit.attributesAndCount.Select(p => (p.Key, p.Value)));
        Assert.Equal(new Dictionary<Type, int> { [Type.StampMintQty] = 3, [Type.StampPostmarkedQty] = 1 }, me.Stored(myStamps, stampId));
        Assert.Equal([(Type.StampMintQty, 3), (Type.StampPostmarkedQty, 1)], reopened.sections.Select(s => (s.attributeType, s.integerValue)));
    }

    [Fact]
    public async Task AllZerosRemoveAStampOfTheListAndDoNothingForAStampOutsideIt()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Entrümpler");
        var kept = me.Stamp(await PriceSession.StampIdAsync(service, 22));
        var outside = me.Stamp(await PriceSession.StampIdAsync(service, 23));
        var offers = me.Store.collectionDataOffers!;
        me.Save(me.Edit(kept, offers));
        var removal = me.Edit(kept, offers);
        removal.UpdateCount(0, 0);
        var nothing = me.Edit(outside, offers);
        nothing.UpdateCount(0, 0);
        var outsideUpdates = 0;
        outside.evUpdated += () => outsideUpdates++;

        var removed = me.Save(removal);
        var untouched = nothing.SaveAndClose(_ => Assert.Fail("nothing was sent"));

        Assert.Equal(CollectionSaveAction.Removed, removed.Action);
        Assert.Empty(removed.Refused);
        Assert.Empty(me.Listed(offers));
        Assert.Empty(kept.stampInCollectionData);
        Assert.Equal(0, offers.collectionCount);
        Assert.Equal(CollectionSaveAction.Nothing, untouched);
        Assert.Equal(0, outsideUpdates);
        Assert.Empty(outside.stampInCollectionData);
    }

    [Fact]
    public async Task AChangeOverTheServersLimitIsRefusedRolledBackAndReported()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Übermut");
        var stampId = await PriceSession.StampIdAsync(service, 24);
        var myStamps = me.Store.collectionDataMyStamps!;
        me.Save(me.Edit(me.Stamp(stampId), myStamps, (Type.StampPostmarkedQty, 2)));
        var stamp = me.Listed(myStamps).Single(s => s.id == stampId);
        stamp.stampInCollectionData = [myStamps];
        var before = stamp.stampInCollectionsAttributes.Single().attributes;
        var edit = me.Edit(stamp, myStamps, (Type.StampPostmarkedQty, CollectionEditModel.MaxCount), (Type.StampPostmarkedQty, 5));

        var (action, refused) = me.Save(edit);

        Assert.Equal(CollectionSaveAction.Updated, action);
        Assert.Equal([CollectionEditModel.RefusedKey], refused);
        Assert.Same(before, stamp.stampInCollectionsAttributes.Single().attributes);
        Assert.Same(myStamps, Assert.Single(stamp.stampInCollectionData));
        Assert.Equal(new Dictionary<Type, int> { [Type.StampPostmarkedQty] = 2 }, me.Stored(myStamps, stampId));
        Assert.Single(me.App.Lines(LogLevel.Warning), line => line == CollectionEditModel.RefusedLine + "stamp " + stampId + " in collection " + myStamps.collectionId);
    }

    [Fact]
    public async Task AnUnknownStampIsRefusedOnAddingAndOnRemovingAndEachTimePutBack()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Phantom");
        var wishlist = me.Store.collectionDataWishlist!;
        var ghost = new StampData { id = Guid.NewGuid().ToString("D") };
        var listedGhost = new StampData { id = Guid.NewGuid().ToString("D"), stampInCollectionData = [wishlist] };
        listedGhost.stampInCollectionsAttributes.Add(new(wishlist.collectionId, [new() { attributeType = Type.StampMintQty, integerValue = 4 }]));
        wishlist.collectionCount = 1;
        var removal = me.Edit(listedGhost, wishlist);
        removal.UpdateCount(0, 0);

        var added = me.Save(me.Edit(ghost, wishlist));
        var removed = me.Save(removal);

        Assert.Equal(CollectionSaveAction.Updated, added.Action);
        Assert.Equal([CollectionEditModel.RefusedKey], added.Refused);
        Assert.Empty(ghost.stampInCollectionData);
        Assert.Empty(ghost.stampInCollectionsAttributes);
        Assert.Equal(CollectionSaveAction.Removed, removed.Action);
        Assert.Equal([CollectionEditModel.RefusedKey], removed.Refused);
        Assert.Same(wishlist, Assert.Single(listedGhost.stampInCollectionData));
        Assert.Equal(4, listedGhost.stampInCollectionsAttributes.Single().attributes.Single().integerValue);
        Assert.Equal(1, wishlist.collectionCount);
        Assert.Empty(me.Listed(wishlist));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(CollectionEditModel.MaxCount, CollectionEditModel.MaxCount)]
    [InlineData(CollectionEditModel.MaxCount + 1, CollectionEditModel.MaxCount)]
    public void CountsStayWithinZeroAndTheServersMaximum(int typed, int kept)
    {
        var edit = new CollectionEditModel(new StampData(), new CollectionData(), new StampCollectionJobs(null!, null!, null!), new Log(new LogOptions()));

        Assert.Equal(kept, edit.UpdateCount(0, typed));
        Assert.Equal(kept, edit.sections[0].integerValue);
    }

    [Fact]
    public void LessRemovesTheLastSectionAndNeverTheOnlyOne()
    {
        var collection = new CollectionData { collectionId = "c" };
        var stamp = new StampData();
        stamp.stampInCollectionsAttributes.Add(new("c", [new() { attributeType = Type.StampMintQty, integerValue = 1 }, new() { attributeType = Type.StampUnusedQty }, new() { attributeType = Type.StampPostmarkedQty, integerValue = 2 }]));
        var edit = new CollectionEditModel(stamp, collection, new StampCollectionJobs(null!, null!, null!), new Log(new LogOptions()));
        var opened = edit.sections.Select(s => s.attributeType).ToList();

        edit.RemoveLowestSection();
        edit.RemoveLowestSection();

        Assert.Equal([Type.StampMintQty, Type.StampPostmarkedQty], opened);
        Assert.Equal(Type.StampMintQty, Assert.Single(edit.sections).attributeType);
        Assert.Equal(1, stamp.stampInCollectionsAttributes.Single().attributes[0].integerValue);
    }
}
