using Fennick.Platform.Loop;

namespace Fennick.Net;

/// <summary>
/// Keeps waiting while the user's collections are incomplete: fewer than three, or one of the three kinds
/// missing. It also ends once a loading run has finished without completing them, so no waiter waits for ever.
/// </summary>
public sealed class WaitForUserCollections(CollectionHelper helper, IUserCollectionStore store) : IWaitCondition
{
    public bool KeepWaiting => !IsComplete(store) && !helper.HasGivenUp;

    public static bool IsComplete(IUserCollectionStore store) =>
        store.userCollections is { Length: > 2 }
        && store.collectionDataMyStamps is not null
        && store.collectionDataWishlist is not null
        && store.collectionDataOffers is not null;
}
