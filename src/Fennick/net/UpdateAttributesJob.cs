using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Adds a stamp to a collection, or changes its quantities there, and refreshes the collection's cover.</summary>
public sealed class UpdateAttributesJob(JobContext context, CollectionHelper collectionHelper, AddCollectibleModel model, bool addToCollection) : StatusLineJob(context)
{
    public AddCollectibleModel Model = model;

    public bool addToCollection = addToCollection;

    /// <summary>Raised when the change was stored.</summary>
    public Action? evUpdated;

    /// <summary>Called with true when the change was stored, false when it failed.</summary>
    public Action<bool>? onFinished;

    protected override HttpRequest CreateRequest()
    {
        var action = addToCollection ? "/UserCollection/AddItem" : "/UserCollection/UpdateAttributes";
        var address = Context.CatalogueAddress(action + "?collectionId=" + Model.collectionId + "&collectibleId=" + Model.collectibleId);
        var attributes = Model.collections2CollectiblesAttributesArray.Where(attribute => attribute is not null).ToArray();
        // JSON text goes out as UTF-8; without attributes there is nothing to post.
        return attributes.Length == 0
            ? Context.Http.Get(address)
            : Context.Http.PostJson(address, "[" + string.Join(",", attributes.Select(JsonRecordWriter.Write)) + "]");
    }

    protected override void OnFinished()
    {
        var stored = Request!.Error is null;
        if (stored)
        {
            evUpdated?.Invoke();
            if (Guid.TryParse(Model.collectionId, out _))
            {
                collectionHelper.StartUpdateCollectionImage(Model.collectionId);
            }
        }

        try
        {
            onFinished?.Invoke(stored);
        }
        catch (Exception exception)
        {
            // The change itself is done; a failing listener must not undo or repeat it.
            Log.Error("A listener of the collection change failed: " + exception);
        }
    }
}
