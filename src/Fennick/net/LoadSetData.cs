/*
 * Loads one set's stamps: CreateRequest asks by setId, OnRequestCompleted records success or
 * failure and ends the job, and OnFinished parses the reply into resultData.
 */
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>The stamps of one set. Any completed request ends the job: a failed set simply has no stamps.</summary>
public sealed class LoadSetData(JobContext context, string setId) : ServerJob(context)
{
    public string setId = setId;

    public Set2SeriesList? resultData;

    protected override HttpRequest CreateRequest() =>
        Context.Http.Get(Context.CatalogueAddress("/Sets/Data?setId=" + Uri.EscapeDataString(setId) + "&includeStampData=true"));

    protected override void OnRequestCompleted(HttpRequest request)
    {
        hasError = request.Result != HttpRequestResult.Success;
        IsDone = true;
    }

    protected override void OnFinished()
    {
        // A failed request and an unreadable reply both give null, so the check below logs either.
        resultData = Succeeded ? JsonRecordReader.Read<Set2SeriesList>(Request!.DownloadedText, JsonReadMode.Strict) : null;
        if (resultData is null)
        {
            LogFailure();
        }

        // Released last because the reply text is read above.
        Request?.Dispose();
    }
}
