using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Batch;

/// <summary>How a batch ended: the text the result panel shows, and whether the service made the change.</summary>
public sealed record BatchResult(bool Succeeded, string Text);

/// <summary>
/// The batch request to "/Stamps/AddBatch". Every way it ends gives a result, so the progress panel always gets its
/// text and its close button: a search of more than 5000 stamps is refused before sending, a transport failure ends
/// with its error text, a refusal of the service with its message.
/// </summary>
public sealed class BatchRequest(HttpService http, IServerSession session, Func<string, string> getValue, ILog log)
{
    public const string Path = "/Stamps/AddBatch";

    /// <summary>The batch request of the application core.</summary>
    public static BatchRequest ForCore(MainCore core)
    {
        ArgumentNullException.ThrowIfNull(core);
        return new BatchRequest(core.http, new MainCoreAccess(core), key => core.languageResource.GetValue(key), core.log);
    }

    public IEnumerator SendBatchRequest(BatchAddModel model, int resultCount, Action<BatchResult> done)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(done);
        if (resultCount > BatchAdding.MaxStamps)
        {
            done(new BatchResult(false, getValue("lblTooMuchStamps")));
            yield break;
        }

        using var request = http.PostJson(session.hostAdress + Path, JsonRecordWriter.Write(model));
        AuthHelper.SetAuthHeader(request, session);
        yield return request.Send();
        if (request.Error is not null)
        {
            log.Error("Error SendBatchRequest: " + request.Error);
            done(new BatchResult(false, request.Error));
            yield break;
        }

        if (JsonRecordReader.Read<SuccessWithMessageResponse>(request.DownloadedText, JsonReadMode.Strict) is not { } reply)
        {
            log.Error("Error SendBatchRequest: the reply could not be read");
            done(new BatchResult(false, "The reply could not be read"));
            yield break;
        }

        done(reply.Success ? new BatchResult(true, getValue("lblBatchFinished")) : new BatchResult(false, reply.Message));
    }
}
