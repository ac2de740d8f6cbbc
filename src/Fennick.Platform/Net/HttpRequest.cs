using System.Text;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Net;

/// <summary>
/// One HTTP request. Set it up, <see cref="Send"/> it, then wait (yield it from a routine) until
/// <see cref="IsDone"/>. The exchange runs off the main loop; its result appears all at once during a
/// frame, when the dispatcher runs the completion, so main-loop code never sees a half-finished request.
/// </summary>
public sealed class HttpRequest : IAsyncOperation, IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly HttpService service;
    private readonly byte[]? body;
    private readonly string? contentType;
    private readonly List<KeyValuePair<string, string>> requestHeaders = [];
    private readonly CancellationTokenSource abort = new();
    private string? downloadedText;
    private long maxReplyBytes;
    private bool sent;

    internal HttpRequest(HttpService service, HttpMethod method, string url, byte[]? body, string? contentType)
    {
        ArgumentNullException.ThrowIfNull(url);
        this.service = service;
        this.body = body;
        this.contentType = contentType;
        Method = method;
        Url = url;
        Timeout = service.Options.DefaultTimeoutSeconds;
        MaxReplyBytes = service.Options.MaxReplyBytes;
    }

    public HttpMethod Method { get; }

    public string Url { get; }

    /// <summary>Seconds until the request gives up with "Request timeout"; 0 or less waits without limit. Set before sending.</summary>
    public float Timeout { get; set; }

    /// <summary>
    /// The largest reply body accepted, in bytes (the service's limit unless set before sending); a larger reply ends
    /// the request as a data processing error "Reply too large: …" without keeping its body.
    /// </summary>
    public long MaxReplyBytes
    {
        get => maxReplyBytes;
        set
        {
            HttpServiceOptions.CheckReplyLimit(value);
            maxReplyBytes = value;
        }
    }

    public bool IsDone { get; private set; }

    public HttpRequestResult Result { get; private set; } = HttpRequestResult.InProgress;

    /// <summary>The reply's status code; 0 while in progress or when no reply came.</summary>
    public long ResponseCode { get; private set; }

    public byte[] DownloadedBytes { get; private set; } = [];

    /// <summary>The reply body as UTF-8 text, without a byte-order mark.</summary>
    public string DownloadedText => downloadedText ??= DecodeText(DownloadedBytes);

    /// <summary>Reply headers by case-insensitive name; "STATUS" holds the status line, e.g. "HTTP/1.1 200 OK".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>Null on success; otherwise what went wrong, for an HTTP error the status line.</summary>
    public string? Error { get; private set; }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (sent)
        {
            throw new InvalidOperationException("Headers cannot change once the request was sent.");
        }

        // A line break would let a value smuggle in further headers.
        if (name.Any(c => c <= ' ' || c == ':' || c >= 127) || value.Any(c => c is '\r' or '\n' or '\0'))
        {
            throw new ArgumentException("Invalid header " + name + ".", nameof(name));
        }

        requestHeaders.RemoveAll(header => string.Equals(header.Key, name, StringComparison.OrdinalIgnoreCase));
        requestHeaders.Add(new(name, value));
    }

    /// <summary>Starts the exchange and returns this request, so a routine can write <c>yield return request.Send();</c>.</summary>
    public HttpRequest Send()
    {
        if (sent)
        {
            throw new InvalidOperationException("The request was already sent.");
        }

        sent = true;
        if (IsDone)
        {
            return this;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var outcome = HttpOutcome.NoReply("Invalid address: " + Url);
            service.Options.Dispatcher.Post(() => Complete(outcome));
            return this;
        }

        var timeout = Timeout > 0 ? TimeSpan.FromSeconds(Timeout) : System.Threading.Timeout.InfiniteTimeSpan;
        service.Run(this, BuildMessage(uri), timeout, MaxReplyBytes, abort.Token);
        return this;
    }

    /// <summary>Ends the request at once as a connection error "Request aborted"; no effect once it is done.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        abort.Cancel();
        Complete(HttpOutcome.NoReply(HttpOutcome.AbortedError));
    }

    /// <summary>Aborts the request if it is still running. What it received stays readable.</summary>
    public void Dispose()
    {
        Abort();
        abort.Dispose();
    }

    /// <summary>Applies the finished state; runs on the main loop. Whatever arrives after an abort is dropped.</summary>
    internal void Complete(HttpOutcome outcome)
    {
        if (IsDone)
        {
            return;
        }

        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        DownloadedBytes = outcome.Body;
        downloadedText = null;
        ResponseHeaders = outcome.Headers;
        Error = outcome.Error;
        IsDone = true;
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(Method, uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        foreach (var (name, value) in requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // Content headers (Content-Type and friends) belong to the body, even an empty one.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }

        return message;
    }

    private static string DecodeText(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        return bytes.AsSpan().StartsWith(preamble)
            ? Encoding.UTF8.GetString(bytes, preamble.Length, bytes.Length - preamble.Length)
            : Encoding.UTF8.GetString(bytes);
    }
}
