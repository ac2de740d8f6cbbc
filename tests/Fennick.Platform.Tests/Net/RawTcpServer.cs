/*
 * Answers on a bare TCP socket, which gives a test full control over the bytes a client receives.
 * The constructor binds the port and starts one ServeAsync loop, which takes connections one after
 * another, reads the request head, writes the reply and closes. With a null reply it only collects
 * the open connections. Dispose cancels the stop token, which the loop's accepts, reads and writes
 * observe, and the loop then disposes its clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fennick.Platform.Tests.Net;

/// <summary>A loopback socket server that answers every connection with fixed raw bytes, or never answers.</summary>
internal sealed class RawTcpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    /// <param name="reply">Raw reply text; null keeps the connection open without a word.</param>
    public RawTcpServer(string? reply)
    {
        // Must come before BaseUrl is built, as port 0 turns into a real port only on binding.
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";
        serving = Task.Run(() => ServeAsync(reply));
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        serving.Wait(TimeSpan.FromSeconds(5));
        // Disposed last, because the loop uses the token until it has ended.
        stop.Dispose();
    }

    private async Task ServeAsync(string? reply)
    {
        var open = new List<TcpClient>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Keeping the client in the list holds the connection open while a null reply
                // leaves it unanswered.
                open.Add(client);
                if (reply is null)
                {
                    continue;
                }

                var stream = client.GetStream();
                // Closing a socket with unread input can reset the connection and lose the reply,
                // so the head is read first.
                await ReadRequestHeadAsync(stream);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
                client.Close();
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
            // Stopped.
        }
        finally
        {
            open.ForEach(client => client.Dispose());
        }
    }

    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // Searches everything seen so far, because the blank line that ends the head may be split
        // across two reads.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            // Zero means the client closed its sending side before the head was complete, so no
            // more will come.
            if (read == 0)
            {
                return;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
