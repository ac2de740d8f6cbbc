/*
 * Accepts connections on a loopback port and answers them from inside the test process. The
 * constructor starts the listener and the accept loop; the loop hands each connection to a pool
 * task of its own, which reads one request, queues it, writes one reply and closes. Tests set the
 * reply properties and read the queue from their own thread. The serving tasks read those
 * properties at reply time, so a change counts for requests not yet answered.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fennick.Tests.Support;

/// <summary>A request as the stub received it.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on a dynamic loopback port that answers every request with a fixed status and body and
/// records what it received, so tests see exactly which headers and bodies went out.
/// </summary>
public sealed class StubServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several stubs can run at once. The number is
    /// known only after the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public StubServer(int status = 200, string body = "OK", string contentType = "text/plain")
    {
        Status = status;
        Body = body;
        ContentType = contentType;
        // Listening starts before the constructor returns, so the origin has its port and a client
        // may connect before the loop first runs.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Status { get; set; }

    public string Body { get; set; }

    public string ContentType { get; set; }

    /// <summary>A binary body (a picture) sent instead of <see cref="Body"/> when set.</summary>
    public byte[]? BodyBytes { get; set; }

    /// <summary>When set, chooses status and body per request instead of <see cref="Status"/> and <see cref="Body"/>.</summary>
    public Func<ReceivedRequest, (int Status, string Body)>? Responder { get; set; }

    /// <summary>Further reply headers, such as a redirect's "Location".</summary>
    public Dictionary<string, string> ReplyHeaders { get; } = [];

    public string Origin => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Disposing ends the pending accept with one of these exceptions, which is the
                // normal way out of the loop.
                return;
            }

            // The task is not awaited, so a slow client does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    /// <summary>
    /// Index of the blank line that ends the head, or -1 while it is incomplete. "GET / HTTP/1.1"
    /// followed by two line ends gives 14, and the body starts 4 bytes later at 18.
    /// </summary>
    private static int HeadEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        }

        return -1;
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buffer = new List<byte>();
            var chunk = new byte[4096];
            int headEnd;
            // The whole buffer is searched after each read, because the four end bytes may arrive
            // split over two reads.
            while ((headEnd = HeadEnd(buffer)) < 0)
            {
                var n = await stream.ReadAsync(chunk);
                // A client that closes before its head is complete is neither recorded nor
                // answered.
                if (n == 0) return;
                buffer.AddRange(chunk.AsSpan(0, n));
            }

            var lines = Encoding.ASCII.GetString([.. buffer.Take(headEnd)]).Split("\r\n");
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                // A repeated header keeps its last value, and a line without a name before the
                // colon is dropped.
                if (colon > 0) headers[line[..colon]] = line[(colon + 1)..].Trim();
            }

            var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
            while (buffer.Count < headEnd + 4 + length)
            {
                var n = await stream.ReadAsync(chunk);
                if (n == 0) break;
                buffer.AddRange(chunk.AsSpan(0, n));
            }

            var body = Encoding.UTF8.GetString([.. buffer.Skip(headEnd + 4).Take(length)]);
            var parts = lines[0].Split(' ');
            var request = new ReceivedRequest(parts[0], parts.Length > 1 ? parts[1] : "", headers, body);
            // Queued before the reply is written, so a client that has its answer finds its
            // request here.
            Received.Enqueue(request);

            // Without a responder the null falls back to the fixed pair. A binary body replaces
            // the text of either, but the status still applies.
            var (status, reply) = Responder?.Invoke(request) ?? (Status, Body);
            var payload = BodyBytes ?? Encoding.UTF8.GetBytes(reply);
            var extra = string.Concat(ReplyHeaders.Select(header => header.Key + ": " + header.Value + "\r\n"));
            // The length counts bytes, not characters. Each extra header brings its own line end,
            // so none leaves no gap in the head.
            var head = $"HTTP/1.1 {status} Stub\r\nContent-Type: {ContentType}\r\nContent-Length: {payload.Length}\r\n{extra}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(payload);
        }
    }
}
