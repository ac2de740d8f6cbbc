/*
 * Stands between the application and the real service as an HTTP server on a free loopback port.
 * The constructor starts the listener and the Serve loop, which hands each request to Answer on a
 * task of its own so that a slow reply does not hold up the next request. Answer replies with the
 * test's bytes or forwards the request, and Dispose closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Fennick.Tests.Home;

/// <summary>
/// A loopback HTTP server in front of the catalogue role: bundle addresses get the bytes the test chose, every other
/// request is passed to the real service unchanged. It lets a test serve a hostile bundle to the whole application.
/// </summary>
internal sealed class BundleProxy : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly HttpClient client = new();
    private readonly string target;
    /// <summary>
    /// Receives the path with its query and returns null to let the request through to the service.
    /// It is called from pool threads, possibly several at once.
    /// </summary>
    private readonly Func<string, byte[]?> bundle;
    private readonly Task loop;

    public BundleProxy(string target, Func<string, byte[]?> bundle)
    {
        // Request paths begin with a slash, so one left at the end of the target would be doubled.
        this.target = target.TrimEnd('/');
        this.bundle = bundle;
        // HttpListener needs a definite port in its prefix. Binding a socket to port 0 makes the
        // system choose a free one, which is read and released for the listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(Address + "/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string Address { get; }

    /// <summary>Bundle requests that arrived, by path.</summary>
    public ConcurrentDictionary<string, int> BundleRequests { get; } = new(StringComparer.Ordinal);

    public void Dispose()
    {
        listener.Close();
        client.Dispose();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The listener's close ends the loop with an exception.
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.PathAndQuery;
        try
        {
            var isBundle = path.StartsWith("/AssetBundles/", StringComparison.Ordinal);
            // Counted before the callback decides, so bundle requests that are passed on count
            // too. The key includes the query.
            if (isBundle) BundleRequests.AddOrUpdate(path, 1, (_, n) => n + 1);
            // An empty array is still a reply; null alone falls through to forwarding.
            if (isBundle && bundle(path) is { } bytes)
            {
                context.Response.ContentType = "application/zip";
                await context.Response.OutputStream.WriteAsync(bytes);
                return;
            }

            // Method, path, body, Content-Type and Authorization are carried over. A test that
            // depends on another request header has to have it added here.
            using var forward = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), target + path);
            if (context.Request.HasEntityBody)
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                forward.Content = new ByteArrayContent(body.ToArray());
                if (context.Request.ContentType is { } type) forward.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }

            if (context.Request.Headers["Authorization"] is { } auth) forward.Headers.TryAddWithoutValidation("Authorization", auth);
            using var reply = await client.SendAsync(forward);
            // Status and content type must be set before the body, because the first write sends
            // the headers.
            context.Response.StatusCode = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentType is { } replyType) context.Response.ContentType = replyType.ToString();
            await context.Response.OutputStream.WriteAsync(await reply.Content.ReadAsByteArrayAsync());
        }
        catch (Exception e) when (e is HttpListenerException or HttpRequestException or IOException)
        {
            context.Response.StatusCode = 502;
        }
        finally
        {
            context.Response.Close();
        }
    }
}
