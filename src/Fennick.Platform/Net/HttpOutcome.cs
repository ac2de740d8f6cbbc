namespace Fennick.Platform.Net;

/// <summary>The finished state of a request, built on a worker thread and applied on the main loop.</summary>
internal sealed record HttpOutcome(
    HttpRequestResult Result,
    long ResponseCode,
    byte[] Body,
    IReadOnlyDictionary<string, string> Headers,
    string? Error)
{
    public const string AbortedError = "Request aborted";
    public const string TimeoutError = "Request timeout";

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public static HttpOutcome NoReply(string error) => new(HttpRequestResult.ConnectionError, 0, [], NoHeaders, error);

    public static HttpOutcome Unreadable(string error) => new(HttpRequestResult.DataProcessingError, 0, [], NoHeaders, error);
}
