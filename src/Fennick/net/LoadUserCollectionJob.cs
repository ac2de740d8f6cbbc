using System.Collections;
using System.Globalization;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Loads one page of the stamps in a collection, the user's own or, with <see cref="userId"/>, another user's.</summary>
public sealed class LoadUserCollectionJob(JobContext context, Guid collectionId) : ServerJob(context), IJobWithPaging
{
    public Guid collectionId = collectionId;
    public string keyword = "";
    public int skip;
    public int maxResultCount = 10;

    /// <summary>Set for another user's collection.</summary>
    public string? userId;
    public int yearFrom;
    public int yearTo;
    public string regionId = "";

    /// <summary>Collections of any user are never asked for.</summary>
    public readonly bool anyUser;

    public StampList? resultData;

    public int GetSkip() => skip;

    public IEnumerator WaitForJob() => WaitFor();

    public StampList? GetResult() => resultData;

    public int GetMaxResultCount() => maxResultCount;

    public void SetSkip(int newSkip) => skip = newSkip;

    public void Reload() => Start();

    /// <summary>The query of the request, in its fixed order.</summary>
    public string BuildQuery()
    {
        var query = new List<(string Key, string Value)>
        {
            ("collectionId", collectionId.ToString("D")),
            ("skip", skip.ToString(CultureInfo.InvariantCulture)),
            ("maxResults", maxResultCount.ToString(CultureInfo.InvariantCulture)),
            ("keyword", Uri.EscapeDataString(keyword)),
            ("language", Context.Session.language),
            ("bForAnyUser", anyUser ? "true" : "false"),
            ("yearFrom", yearFrom.ToString(CultureInfo.InvariantCulture)),
            ("yearTo", yearTo.ToString(CultureInfo.InvariantCulture)),
            ("regionId", regionId),
        };
        if (!string.IsNullOrEmpty(userId))
        {
            query.Add(("userId", userId));
        }

        return string.Join("&", query.Select(entry => entry.Key + "=" + entry.Value));
    }

    protected override HttpRequest CreateRequest() =>
        Context.Http.Get(Context.CatalogueAddress("/UserCollection/GetItems?" + BuildQuery()));

    // Every reply ends the job: only a missing reply counts as failure, and it is not retried.
    protected override void OnRequestCompleted(HttpRequest request)
    {
        IsDone = true;
        if (request.Result == HttpRequestResult.ConnectionError)
        {
            hasError = true;
            Log.Error(request.Error + " for: " + Url);
            return;
        }

        Context.InternetChecker.Hide();
        resultData = JsonRecordReader.Read<StampList>(request.DownloadedText, JsonReadMode.Strict);
        if (resultData is not null)
        {
            resultData.job = this;
            resultData.Process();
        }
    }
}
