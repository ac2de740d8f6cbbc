using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Hosting;

/// <summary>
/// One request as soon as the service listens. The first request builds the route table and runs Kestrel's and the
/// HTTP client's code for the first time; sent here, that work starts before the caller's first real request
/// instead of with it. The path matches no endpoint, so nothing is read or written.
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
