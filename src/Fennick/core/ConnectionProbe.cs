namespace Fennick.Core;

/// <summary>
/// Tells whether the network works by asking a known address for a reply. It blocks its caller, so it has a
/// short time-out; any reply, whatever its status, proves a working connection.
/// </summary>
public sealed class ConnectionProbe(string address, TimeSpan timeout) : IDisposable
{
    private readonly HttpClient client = new(new SocketsHttpHandler { UseCookies = false }) { Timeout = timeout };

    public string Address { get; } = address;

    public bool HasConnection()
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Address);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            return true;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    public void Dispose() => client.Dispose();
}
