using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>Removes a stamp from one of the user's collections and refreshes the collection's cover.</summary>
public sealed class RemoveCollectionItemJob(JobContext context, CollectionHelper collectionHelper, string collectionId, string stampId) : StatusLineJob(context)
{
    /// <summary>Called with true when the server removed the stamp, false when it refused or could not be reached.</summary>
    public Action<bool>? onFinished;

    protected override HttpRequest CreateRequest() =>
        Context.Http.Get(Context.CatalogueAddress(
            "/UserCollection/RemoveItem?itemId=" + Uri.EscapeDataString(stampId) + "&collectionId=" + Uri.EscapeDataString(collectionId)));

    protected override void OnFinished()
    {
        var removed = Request!.Error is null;
        if (removed && Guid.TryParse(collectionId, out _))
        {
            collectionHelper.StartUpdateCollectionImage(collectionId);
        }
        else if (!removed)
        {
            Log.Warning("Error in RemoveStampFromCollection: " + Request.Error);
        }

        try
        {
            onFinished?.Invoke(removed);
        }
        catch (Exception exception)
        {
            // The removal itself is over; a failing listener must not stop the job unseen.
            Log.Error("A listener of the collection change failed: " + exception);
        }
    }
}
