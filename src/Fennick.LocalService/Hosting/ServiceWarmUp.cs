using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Hosting;

/// <summary>
/// One request to each role as soon as it listens. A role's first request builds its route table and runs Kestrel's
/// and the HTTP client's code for the first time; sent here, that work overlaps the caller's own start instead of
/// delaying its first real request. The path matches no endpoint, so nothing is read or written.
/// </summary>
internal sealed class ServiceWarmUp(ILogger log) : IDisposable
{
    public const string Path = "/.warm-up";

    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Send(string origin) => _ = Task.Run(() => AskAsync(origin));

    public void Dispose() => client.Dispose();

    private async Task AskAsync(string origin)
    {
        try
        {
            using var reply = await client.GetAsync(origin + Path).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or ObjectDisposedException)
        {
            // A service stopped at once ends its warm-up this way; nothing depends on the answer.
            log.LogDebug("Warm-up request to {Origin} ended without a reply: {Reason}", origin, exception.Message);
        }
    }
}
