/*
 * Works as a snapshot: Take records positions, references and the count, and Restore writes them
 * back. Take must therefore run before the lists or the count are altered. Restore first drops
 * whatever entries the collection has by then, so it undoes an addition, a removal or a
 * replacement alike. It raises no update itself.
 */
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// What one collection's change touches on the device — the stamp's membership, its entry of quantities and the
/// collection's count — kept so that a refused change can be put back without touching other collections.
/// </summary>
internal sealed class StampCollectionState
{
    private readonly StampData stamp;
    private readonly CollectionData collection;
    private readonly int membershipIndex;
    private readonly CollectionData? member;
    private readonly int entryIndex;
    private readonly Collection2CollectibleAttributeWithCollectionId? entry;
    private readonly Collections2CollectiblesAttribute[] entryAttributes;
    private readonly int collectionCount;

    private StampCollectionState(StampData stamp, CollectionData collection)
    {
        this.stamp = stamp;
        this.collection = collection;
        // IsMember and IsEntry read the collection field, so it has to be set before these
        // searches. An index of -1 means there was nothing to put back.
        membershipIndex = stamp.stampInCollectionData.FindIndex(IsMember);
        member = membershipIndex < 0 ? null : stamp.stampInCollectionData[membershipIndex];
        entryIndex = stamp.stampInCollectionsAttributes.FindIndex(IsEntry);
        entry = entryIndex < 0 ? null : stamp.stampInCollectionsAttributes[entryIndex];
        // Holds the array itself, not a copy: the old quantities come back only if a change swaps
        // in another array instead of writing into this one.
        entryAttributes = entry?.attributes ?? [];
        collectionCount = collection.collectionCount;
    }

    public static StampCollectionState Take(StampData stamp, CollectionData collection) => new(stamp, collection);

    public void Restore()
    {
        stamp.stampInCollectionData.RemoveAll(IsMember);
        if (member is not null)
        {
            // The list may have shrunk since Take: index 3 with 2 others left inserts at 2, the
            // end, where Insert at 3 would throw.
            stamp.stampInCollectionData.Insert(Math.Min(membershipIndex, stamp.stampInCollectionData.Count), member);
        }

        stamp.stampInCollectionsAttributes.RemoveAll(IsEntry);
        if (entry is not null)
        {
            entry.attributes = entryAttributes;
            stamp.stampInCollectionsAttributes.Insert(Math.Min(entryIndex, stamp.stampInCollectionsAttributes.Count), entry);
        }

        collection.collectionCount = collectionCount;
    }

    private bool IsMember(CollectionData c) => string.Equals(c.collectionId, collection.collectionId, StringComparison.Ordinal);

    private bool IsEntry(Collection2CollectibleAttributeWithCollectionId e) => string.Equals(e.collectionId, collection.collectionId, StringComparison.Ordinal);
}
