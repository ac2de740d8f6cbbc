/*
 * Builds HTTP requests and carries each one from sending to a finished outcome. The public factory
 * methods only create an HttpRequest; its Send later calls Run, which moves the exchange to the
 * thread pool. ExecuteAsync performs it over the shared client and turns replies and failures
 * alike into an HttpOutcome, which the dispatcher then hands to HttpRequest.Complete. Worker code
 * therefore does not write to the request's visible state itself.
 */
using System.Net;
using System.Text;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Net;

/// <summary>
/// Creates web requests and runs them on the thread pool over one shared HTTP client; each finished
/// request is completed on the main loop through the dispatcher.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient client;

    public HttpService(HttpServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The init-only property accepts any number, so a limit outside 1 to Array.MaxLength is
        // rejected here, before a request can inherit it.
        HttpServiceOptions.CheckReplyLimit(options.MaxReplyBytes);
        Options = options;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Cookies are whatever the caller sets; nothing is remembered between requests.
            UseCookies = false,
        };
        // Each request carries its own time-out.
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public HttpServiceOptions Options { get; }

    public HttpRequest Get(string url) => new(this, HttpMethod.Get, url, null, null);

    public HttpRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return new(this, HttpMethod.Post, url, body, contentType);
    }

    /// <summary>POST of JSON text, sent as UTF-8.</summary>
    public HttpRequest PostJson(string url, string json) => Post(url, Encoding.UTF8.GetBytes(json), ContentTypes.Json);

    /// <summary>POST of an already encoded form body.</summary>
    public HttpRequest PostForm(string url, byte[] encodedForm) => Post(url, encodedForm, ContentTypes.Form);

    /// <summary>POST of form fields, in order; a name may repeat.</summary>
    public HttpRequest PostFormFields(string url, IEnumerable<KeyValuePair<string, string>> fields) => PostForm(url, FormEncoding.Encode(fields));

    /// <summary>POST of raw bytes such as a photo.</summary>
    public HttpRequest PostBytes(string url, byte[] bytes) => Post(url, bytes, ContentTypes.OctetStream);

    public void Dispose() => client.Dispose();

    internal void Run(HttpRequest request, HttpRequestMessage message, TimeSpan timeout, long maxReplyBytes, CancellationToken abort)
    {
        // The task is discarded, so nobody observes its exceptions; ExecuteAsync has to report
        // failure as an outcome, or the request would stay in progress. The abort token is not
        // given to Task.Run, because a task cancelled before starting would skip the disposal of
        // the message.
        _ = Task.Run(async () =>
        {
            var outcome = await ExecuteAsync(message, timeout, maxReplyBytes, abort).ConfigureAwait(false);
            Options.Dispatcher.Post(() => request.Complete(outcome));
        }, CancellationToken.None);
    }

    private async Task<HttpOutcome> ExecuteAsync(HttpRequestMessage message, TimeSpan timeout, long maxReplyBytes, CancellationToken abort)
    {
        var phase = "send";
        try
        {
            using (message)
            using (var cancel = CancellationTokenSource.CreateLinkedTokenSource(abort))
            {
                // The countdown starts before the SendAfter wait and runs through the body read:
                // with a 60 second time-out, 10 seconds of waiting leave 50 for the exchange. An
                // infinite time span sets no deadline.
                cancel.CancelAfter(timeout);
                if (Options.SendAfter is { IsCompleted: false } serverStarting) await serverStarting.WaitAsync(cancel.Token).ConfigureAwait(false);
                // Returning once the headers are in leaves the body unbuffered, so
                // BoundedReplyReader can enforce the limit while reading.
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                phase = "read";
                var code = (long)response.StatusCode;
                var headers = ReplyHeaders.Of(response);
                try
                {
                    var (body, refusal) = await BoundedReplyReader.ReadAsync(response.Content, maxReplyBytes, cancel.Token).ConfigureAwait(false);
                    if (body is null)
                    {
                        // Disposing the unread response drops the connection, so the rest of the body is never received.
                        Options.Log.Warning("Reply from " + message.RequestUri + " refused: " + refusal);
                        return new HttpOutcome(HttpRequestResult.DataProcessingError, code, [], headers, refusal);
                    }

                    // A 404 keeps its body and headers and gets the status line as its error;
                    // anything below 400, such as 304, counts as success.
                    return code >= 400
                        ? new HttpOutcome(HttpRequestResult.ProtocolError, code, body, headers, headers[ReplyHeaders.StatusLine])
                        : new HttpOutcome(HttpRequestResult.Success, code, body, headers, null);
                }
                catch (Exception exception) when (exception is HttpRequestException or IOException)
                {
                    return new HttpOutcome(HttpRequestResult.DataProcessingError, code, [], headers, "Reply could not be read: " + exception.Message);
                }
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return HttpOutcome.NoReply(HttpOutcome.AbortedError);
        }
        catch (OperationCanceledException)
        {
            // The linked token fires for abort and deadline alike. The filter above has already
            // taken aborts, leaving the time-out here, even one that strikes during the body read;
            // the outcome then carries code 0 despite received headers.
            return HttpOutcome.NoReply(HttpOutcome.TimeoutError);
        }
        catch (HttpRequestException exception) when (exception.HttpRequestError == HttpRequestError.InvalidResponse)
        {
            return HttpOutcome.Unreadable("Reply could not be read: " + exception.Message);
        }
        catch (HttpRequestException exception)
        {
            return HttpOutcome.NoReply(exception.Message);
        }
        catch (Exception exception)
        {
            // After an abort, a failure is just fallout of the cancellation, and Complete drops
            // its outcome because Abort has already finished the request.
            if (!abort.IsCancellationRequested)
            {
                Options.Log.Error("Request to " + message.RequestUri + " failed to " + phase + ": " + exception);
            }

            return HttpOutcome.NoReply(exception.Message);
        }
    }
}
