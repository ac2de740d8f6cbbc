using System.Collections;
using Fennick.Account;
using Fennick.Net;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;

namespace Fennick.Albums;

/// <summary>
/// One request to the service as a routine its caller owns, so a reply for a page or cell that is gone is dropped
/// (stopping the routine aborts the request). The header comes from the one bearer rule. The caller's reading of
/// the finished request decides; by <see cref="WhenSucceeded"/> only a request that completed with a success status
/// and whose reply reads succeeds. Every failure reaches the failure callback with its error text and is logged after
/// the caller's prefix.
/// </summary>
public sealed class ServiceCall(JobContext context)
{
    /// <summary>Longest server message quoted in an error text.</summary>
    public const int MaxServerMessage = 300;

    public JobContext Context { get; } = context;

    /// <summary>Catalogue server address of <paramref name="path"/> with the query in insertion order (values already escaped).</summary>
    public string Catalogue(string path, IEnumerable<KeyValuePair<string, string>>? query = null) =>
        Address(Context.Session.hostAdress, path, query);

    /// <summary>User server address of <paramref name="path"/>.</summary>
    public string User(string path, IEnumerable<KeyValuePair<string, string>>? query = null) =>
        Address(Context.Session.hostAdressUser, path, query);

    /// <summary>
    /// Sends <paramref name="request"/>; <paramref name="read"/> turns the finished request into a value or a problem text.
    /// </summary>
    public IEnumerator Send<T>(HttpRequest request, Func<HttpRequest, Reading<T>> read, Action<T> success, Action<string> failure, FailureLog failureLog)
    {
        ArgumentNullException.ThrowIfNull(request);
        using (request)
        {
            AuthHelper.SetAuthHeader(request, Context.Session);
            yield return request.Send();
            var outcome = read(request);
            if (outcome.Problem is { } problem)
            {
                Context.Log.Error(failureLog.Line(problem));
                failure(problem);
            }
            else
            {
                success(outcome.Value!);
            }
        }
    }

    /// <summary>Sends a request whose outcome is its status alone.</summary>
    public IEnumerator Send(HttpRequest request, Action success, Action<string> failure, FailureLog failureLog) =>
        Send(request, WhenSucceeded(_ => Reading<bool>.Of(true)), _ => success(), failure, failureLog);

    /// <summary>A reading that fails every request that did not complete with a success status, with its <see cref="FailureText"/>.</summary>
    public static Func<HttpRequest, Reading<T>> WhenSucceeded<T>(Func<HttpRequest, Reading<T>> read) =>
        request => request.Result == HttpRequestResult.Success ? read(request) : Reading<T>.Failed(FailureText(request));

    /// <summary>The transport's error text, followed by the message the service sent with it when there is one.</summary>
    public static string FailureText(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var error = request.Error ?? "HTTP " + request.ResponseCode;
        var message = ServerMessage(request);
        return message is null ? error : error + ": " + message;
    }

    /// <summary>The "Message" (or profile "Result") of an error reply, shortened; none when the reply carries none.</summary>
    public static string? ServerMessage(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.DownloadedBytes.Length == 0) return null;
        var reply = JsonRecordReader.Read<ServerReply>(request.DownloadedText, JsonReadMode.Lenient);
        var text = (string.IsNullOrWhiteSpace(reply?.Message) ? reply?.Result : reply.Message)?.Trim();
        return string.IsNullOrEmpty(text) ? null : Shortened(text);
    }

    /// <summary>Server text cut to <see cref="MaxServerMessage"/> characters.</summary>
    public static string Shortened(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= MaxServerMessage ? text : text[..MaxServerMessage] + "…";
    }

    private static string Address(string origin, string path, IEnumerable<KeyValuePair<string, string>>? query) =>
        query is null ? origin + path : origin + path + "?" + WebRequestHelper.ToQueryString(query);

    private sealed class ServerReply
    {
        public string Message = "";
        public string Result = "";
    }
}

/// <summary>The log line of a failure: the operation's message, the error text, and what it concerned.</summary>
public readonly record struct FailureLog(string Prefix, string Suffix = "")
{
    public static implicit operator FailureLog(string prefix) => new(prefix);

    public string Line(string problem) => Prefix + problem + Suffix;
}

/// <summary>What a reply read as: a value, or why it could not be used.</summary>
public readonly record struct Reading<T>(T? Value, string? Problem)
{
    public static Reading<T> Of(T value) => new(value, null);

    public static Reading<T> Failed(string problem) => new(default, problem);
}
