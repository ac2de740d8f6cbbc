/*
 * Builds GET and POST requests on the running core's HTTP service and passes the finished request
 * to the caller. Methods returning nothing start a coroutine and come back at once, while their
 * Routine twins return the enumerator for a caller that wants to yield on it or start it itself.
 * Both ways end in Run, which sets the header, sends, optionally logs the status and calls the
 * completion action. The address helpers are separate: callers build a URL with them first and
 * pass it in.
 */
using System.Collections;
using System.Text;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>
/// One-shot requests for callers that want the finished request itself: the completion action reads status, body and
/// error, and the request is disposed after it returns. The token goes only to the service's own servers.
/// </summary>
public static class WebRequestHelper
{
    public static void GetWebRequest(string url, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false) =>
        Core.StartCoroutine(GetWebRequestRoutine(url, completeAction, sendAuthHeader, debug));

    public static void PostJsonWebRequest(string url, string bodyJsonString, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false) =>
        Core.StartCoroutine(PostJsonWebRequestRoutine(url, bodyJsonString, completeAction, sendAuthHeader, debug));

    public static void PostBytesWebRequest(string url, byte[] bytes, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false, string contentType = ContentTypes.OctetStream) =>
        Core.StartCoroutine(PostBytesWebRequestRoutine(url, bytes, completeAction, sendAuthHeader, debug, contentType));

    /// <summary>
    /// Sends the bytes as they are and differs from PostBytesWebRequest only in the default content
    /// type, so the caller must have form-encoded the body already. PostRequest does that encoding
    /// itself.
    /// </summary>
    public static void PostFormDataWebRequest(string url, byte[] bytes, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false, string contentType = ContentTypes.Form) =>
        Core.StartCoroutine(PostBytesWebRequestRoutine(url, bytes, completeAction, sendAuthHeader, debug, contentType));

    /// <summary>POST with <paramref name="postData"/> as a form body (empty when none).</summary>
    public static void PostRequest(string url, IEnumerable<KeyValuePair<string, string>>? postData = null, Action<HttpRequest>? completeAction = null, bool sendAuthHeader = true, bool debug = false) =>
        Core.StartCoroutine(PostRequestRoutine(url, postData, completeAction, sendAuthHeader, debug));

    public static IEnumerator GetWebRequestRoutine(string url, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false) =>
        Run(Core.http.Get(url), completeAction, sendAuthHeader, debug);

    /// <summary>
    /// Not an iterator: the body is encoded and the request created as soon as this is called, so a
    /// null body string throws here, before any coroutine runs. Sending and disposal wait until the
    /// returned enumerator is run.
    /// </summary>
    public static IEnumerator PostJsonWebRequestRoutine(string url, string bodyJsonString, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false) =>
        Run(Core.http.Post(url, Encoding.UTF8.GetBytes(bodyJsonString), ContentTypes.Json), completeAction, sendAuthHeader, debug);

    public static IEnumerator PostBytesWebRequestRoutine(string url, byte[] bytes, Action<HttpRequest>? completeAction, bool sendAuthHeader = true, bool debug = false, string contentType = ContentTypes.OctetStream) =>
        Run(Core.http.Post(url, bytes, contentType), completeAction, sendAuthHeader, debug);

    public static IEnumerator PostRequestRoutine(string url, IEnumerable<KeyValuePair<string, string>>? postData = null, Action<HttpRequest>? completeAction = null, bool sendAuthHeader = true, bool debug = false) =>
        Run(Core.http.PostForm(url, FormEncoding.Encode(postData ?? [])), completeAction, sendAuthHeader, debug);

    /// <summary>Entries as key=value joined by "&amp;" in insertion order, unescaped; none gives "".</summary>
    public static string ToQueryString(IEnumerable<KeyValuePair<string, string>>? dict) =>
        dict is null ? "" : string.Join("&", dict.Select(entry => entry.Key + "=" + entry.Value));

    /// <summary>The catalogue (or user) server base, the path, and "?" with the query when a map is given.</summary>
    public static string CreateRequestUrl(string api, IEnumerable<KeyValuePair<string, string>>? dict, bool mainServer = true)
    {
        // Base and path are joined without adding a slash. With path "/x", the entries a=1 and b=2
        // give base + "/x?a=1&b=2", an empty map gives base + "/x?", and null gives base + "/x".
        var core = Core;
        var address = (mainServer ? core.hostAdress : core.hostAdressUser) + api;
        return dict is null ? address : address + "?" + ToQueryString(dict);
    }

    private static MainCore Core => MainCore.Running;

    private static IEnumerator Run(HttpRequest request, Action<HttpRequest>? completeAction, bool sendAuthHeader, bool debug)
    {
        using (request)
        {
            // The header has to be in place before Send, since the request goes out with what it
            // holds then.
            if (sendAuthHeader) AuthHelper.SetAuthHeader(request);
            yield return request.Send();
            if (debug) Core.log.Info("Status Code: " + request.ResponseCode);
            // No outcome is checked first, so the action runs after a failed connection or an
            // error status too and must look at the result itself. Whatever it needs later has to
            // be read out before it returns.
            completeAction?.Invoke(request);
        }
    }
}
