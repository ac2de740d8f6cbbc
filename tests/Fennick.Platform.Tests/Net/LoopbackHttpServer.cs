/*
 * Runs an HttpListener on the loopback address so that HTTP tests cross a real socket. The
 * constructor finds a port and starts ServeAsync, which accepts requests until Dispose closes the
 * listener and gives each one a task of its own. That task reads the body, records the request in
 * Received and only then calls the handler and closes the response, so a client that has a reply
 * can count on its request being recorded.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Fennick.Platform.Tests.Net;

/// <summary>A real HTTP server on a free loopback port; records what it receives and answers through a handler.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly Task serving;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        (listener, BaseUrl) = StartOnFreePort();
        // Started last, because ServeAsync uses the listener assigned just above.
        serving = Task.Run(ServeAsync);
    }

    /// <summary>For example "http://127.0.0.1:41234/".</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// Concurrent because requests are answered in parallel; the order is that of recording, not of
    /// sending.
    /// </summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync fail, which ends ServeAsync; answers still
        // running are not waited for.
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
    }

    private static (HttpListener Listener, string BaseUrl) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            // A prefix needs a definite port, so a probe socket on port 0 lets the system pick a
            // free one and is released again. Another process can take it before the listener
            // starts, hence the retry.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var url = "http://127.0.0.1:" + port + "/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        Received.Enqueue(new ReceivedRequest(
            context.Request.HttpMethod,
            context.Request.RawUrl ?? "",
            context.Request.Headers.AllKeys.Where(key => key is not null).ToDictionary(key => key!, key => context.Request.Headers[key]!, StringComparer.OrdinalIgnoreCase),
            body.ToArray()));
        try
        {
            await handler(context);
            context.Response.Close();
        }
        catch (HttpListenerException)
        {
            // The client went away (abort, time-out): nothing left to answer.
        }
    }
}

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
