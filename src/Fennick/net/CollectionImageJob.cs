/*
 * Fetches a collection's cover image id with one GET: CreateRequest builds the address, and
 * OnFinished turns the finished reply into model or logs the failure.
 */
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Asks which picture the server now uses as a collection's cover.</summary>
public sealed class CollectionImageJob(JobContext context, Guid collectionId) : ServerJob(context)
{
    /// <summary>The answer; none when the request failed.</summary>
    public CollectionImageIdData? model;

    /// <summary>
    /// The "D" format yields only hex digits and hyphens, so the id needs no URL escaping.
    /// </summary>
    protected override HttpRequest CreateRequest() =>
        Context.Http.Get(Context.CatalogueAddress("/UserCollection/CollectionImage?collectionId=" + collectionId.ToString("D")));

    protected override void OnFinished()
    {
        if (Succeeded)
        {
            Context.InternetChecker.Hide();
            // This too can give null, when the strict reader cannot read the reply.
            model = JsonRecordReader.Read<CollectionImageIdData>(Request!.DownloadedText, JsonReadMode.Strict);
            return;
        }

        Log.Error("Loading failed of " + nameof(CollectionImageIdData) + " " + Url + " " + Request?.DownloadedText);
        model = null;
    }
}
