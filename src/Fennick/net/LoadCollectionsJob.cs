/*
 * Requests the signed-in user's collections in the session's language and leaves the parsed list
 * in data, which is filled only once OnFinished has run.
 */
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Loads the signed-in user's collections.</summary>
public sealed class LoadCollectionsJob(JobContext context) : ServerJob(context)
{
    /// <summary>The user's collections; none on failure.</summary>
    public CollectionList? data;

    protected override HttpRequest CreateRequest() =>
        Context.Http.Get(Context.CatalogueAddress("/UserCollection/Get?languageCode=" + Context.Session.language));

    protected override void OnFinished()
    {
        if (Succeeded)
        {
            data = JsonRecordReader.Read<CollectionList>(Request!.DownloadedText, JsonReadMode.Strict);
        }
        else
        {
            LogFailure();
            // Drops the list of an earlier run, so a failed repeat leaves no stale collections.
            data = null;
        }
    }
}
