using System.Collections;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Services;

namespace Quillbrook.ViewModels;

/// <summary>
/// A stamp's place in the user's collections. Both operations change the device's view at once; the server's
/// answer only decides the finished callback and the cover refresh.
/// </summary>
public sealed partial class StampData
{
    /// <summary>Failed attempts of a removal before its routine gives up.</summary>
    public const int RemoveMaxFails = 10;

    /// <summary>Whether the device lists this stamp in the collection <paramref name="collectionId"/>.</summary>
    public bool IsInCollection(string collectionId) =>
        stampInCollectionData.Exists(c => string.Equals(c.collectionId, collectionId, StringComparison.Ordinal));

    /// <summary>Removes the stamp from one of the user's collections, on the server and on the device.</summary>
    public void RemoveStampFromCollection(CollectionData collectionData, Action<bool>? onFinished)
    {
        ArgumentNullException.ThrowIfNull(collectionData);
        var core = Core;
        var address = core.hostAdress + "/UserCollection/RemoveItem?itemId=" + Uri.EscapeDataString(id)
            + "&collectionId=" + Uri.EscapeDataString(collectionData.collectionId);
        core.StartCoroutine(CollectionChange(core, address, onFinished, collectionData.collectionId));
        var removed = stampInCollectionData.RemoveAll(c => string.Equals(c.collectionId, collectionData.collectionId, StringComparison.Ordinal));
        // The count follows the device's membership, so adding and removing again leaves it as it was.
        if (removed > 0 && collectionData.collectionCount > 0) collectionData.collectionCount--;
        RaiseUpdated();
        AnalyticsHelper.TrackAction(
            AnalyticsHelperAction.Remove,
            collectionData.collectionType == UserCollectionTypes.Wishlist ? AnalyticsHelperEventName.MyWishlist : AnalyticsHelperEventName.MyStamps);
    }

    /// <summary>
    /// Adds the stamp to a collection, or changes its attributes there, on the server and on the device. An empty
    /// <paramref name="attributes"/> array keeps the attributes the device knows.
    /// </summary>
    public void UpdateAttributes(CollectionData collectionData, Action<bool>? onFinished, Collections2CollectiblesAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(collectionData);
        ArgumentNullException.ThrowIfNull(attributes);
        var core = Core;
        var helper = core.collectionHelper ?? throw new InvalidOperationException("Collection changes need the server-access layer installed.");
        var jobs = CatalogueJobs.For(core);
        var collectionId = collectionData.collectionId;
        if (attributes.Length > 0)
        {
            var entry = stampInCollectionsAttributes.Find(e => string.Equals(e.collectionId, collectionId, StringComparison.Ordinal));
            if (entry is not null) entry.attributes = attributes;
            else stampInCollectionsAttributes.Add(new Collection2CollectibleAttributeWithCollectionId(collectionId, attributes));
        }

        var isNew = !IsInCollection(collectionId);
        var model = new AddCollectibleModel { collectionId = collectionId, collectibleId = id, collections2CollectiblesAttributesArray = attributes };
        var job = new UpdateAttributesJob(jobs, helper, model, isNew) { evUpdated = RaiseUpdated, onFinished = onFinished };
        job.Start();
        core.StartCoroutine(RunToEnd(job));
        if (isNew)
        {
            stampInCollectionData.Add(collectionData);
            collectionData.collectionCount++;
        }

        RaiseUpdated();
    }

    private static MainCore Core => MainCore.Running;

    private static IEnumerator RunToEnd(ThreadedJob job)
    {
        yield return job.WaitFor();
        job.Abort();
    }

    private IEnumerator CollectionChange(MainCore core, string address, Action<bool>? onFinished, string collectionId)
    {
        yield return null;
        var request = core.wwwLoader.AddRequest(address, forceHostAdress: false);
        yield return new WaitForDownload(request, RemoveMaxFails);
        // A request still retrying after the waiter gave up would repeat the change later, unseen.
        core.wwwLoader.AbortRequest(request);
        var success = request.isDone && !request.hasError;
        if (success)
        {
            RaiseUpdated();
            if (Guid.TryParse(collectionId, out _)) core.collectionHelper?.StartUpdateCollectionImage(collectionId);
        }
        else
        {
            core.log.Warning("Error in RemoveStampFromCollection: " + request.result);
        }

        try
        {
            onFinished?.Invoke(success);
        }
        catch (Exception exception)
        {
            // The change itself is over; a failing listener must not stop the routine unseen.
            core.log.Error("A listener of the collection change failed: " + exception);
        }

        yield return null;
    }
}
