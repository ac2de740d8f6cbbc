/*
 * Accepts connections on a background task and handles each on a task of its own, so a slow
 * request does not hold up the next. A handler reads the head up to its blank line, then as many
 * body bytes as Content-Length states, records the request and sends what the answer delegate
 * returns. The list of requests is shared between these tasks and the test, so it is used only
 * under its lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fennick.Tests.Support;

/// <summary>
/// A loopback HTTP server on a dynamic port that answers requests with a given status and body, and keeps what
/// it received, for failures the local service never produces (5xx) and for reading bodies byte for byte.
/// </summary>
internal sealed class FixedReplyServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<FixedReplyRequest> received = [];

    /// <summary>
    /// Runs on the connection's task, so calls can overlap when requests arrive in parallel.
    /// </summary>
    private readonly Func<FixedReplyRequest, Reply> answer;

    public FixedReplyServer(int status, string reason, string body = "")
        : this(_ => new Reply(status, reason, body))
    {
    }

    /// <summary>A server whose reply depends on the request.</summary>
    public FixedReplyServer(Func<FixedReplyRequest, Reply> answer)
    {
        // Set before the accept loop starts, because a request may need it at once; the port is
        // known once Start returns.
        this.answer = answer;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyList<FixedReplyRequest> Received
    {
        get
        {
            lock (received)
            {
                // A copy, so the caller can enumerate it while further requests are being added.
                return [.. received];
            }
        }
    }

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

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
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Disposing cancels the token and stops the listener, which ends a pending accept
                // with one of these exceptions.
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            var lines = head.Split("\r\n");
            // Splitting at the first colon only keeps later colons in the value; without a
            // Content-Length header the length is 0 and the body empty.
            var length = lines.Select(line => line.Split(':', 2))
                .Where(parts => parts.Length == 2 && parts[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(parts => int.Parse(parts[1].Trim(), System.Globalization.CultureInfo.InvariantCulture))
                .FirstOrDefault();
            var body = new byte[length];
            await stream.ReadExactlyAsync(body);
            var request = new FixedReplyRequest(lines[0], lines.Skip(1).Where(line => line.Length > 0).ToArray(), body);
            // Recorded before the reply is written, so a client that has its reply will find its
            // request in Received.
            lock (received)
            {
                received.Add(request);
            }

            var (status, reason, text) = answer(request);
            var reply = Encoding.UTF8.GetBytes(text);
            // Content-Length counts encoded bytes, not characters: "é" counts as 2.
            var headers = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + reply.Length + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(headers));
            await stream.WriteAsync(reply);
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reads single bytes so that it stops exactly after the blank line and leaves the body in
        // the stream.
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                break;
            }

            bytes.Add(one[0]);
        }

        return Encoding.ASCII.GetString([.. bytes]);
    }
}

internal sealed record Reply(int Status, string Reason, string Body);

internal sealed record FixedReplyRequest(string RequestLine, string[] Headers, byte[] Body)
{
    public string Method => RequestLine.Split(' ')[0];

    /// <summary>
    /// For "GET /a?b=1 HTTP/1.1" this is "/a?b=1", and Path is "/a".
    /// </summary>
    public string Target => RequestLine.Split(' ')[1];

    public string Path => Target.Split('?')[0];

    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Ignores the case of the name and gives the first match, or null when the header is absent.
    /// </summary>
    public string? Header(string name) => Headers
        .Select(line => line.Split(':', 2))
        .Where(parts => parts[0].Equals(name, StringComparison.OrdinalIgnoreCase))
        .Select(parts => parts[1].Trim())
        .FirstOrDefault();
}
