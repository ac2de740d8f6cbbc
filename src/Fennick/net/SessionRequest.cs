using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>
/// One request of a session, as a routine: the bearer header by the one rule, then the finished request to the
/// completion action. Stopping the routine aborts the request, so a closed page leaves nothing running.
/// </summary>
public static class SessionRequest
{
    public static IEnumerator Run(HttpRequest request, IServerSession session, Action<HttpRequest> completeAction)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completeAction);
        using (request)
        {
            AuthHelper.SetAuthHeader(request, session);
            yield return request.Send();
            completeAction(request);
        }
    }

    /// <summary>Whether the request got a success reply.</summary>
    public static bool Succeeded(HttpRequest request) => request.Result == HttpRequestResult.Success;

    /// <summary>The text a failure is reported with: the request's error, else its status code.</summary>
    public static string FailureText(HttpRequest request) => request.Error ?? "HTTP " + request.ResponseCode;
}
