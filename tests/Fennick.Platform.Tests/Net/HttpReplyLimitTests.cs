/*
 * Checks that an HTTP request refuses a reply body longer than its byte limit, using a real
 * loopback server. The transfer tests start a server whose handler writes a chosen body, run one
 * request to its end through NetFixture and then look at result, error and bytes. Send and
 * SendEndless switch between an announced length and chunked transfer, because the first can be
 * refused from the header while the second has to be counted as it arrives. The last test needs no
 * server, since it only sets limits that must be rejected.
 */
using System.IO.Compression;
using System.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

public sealed class HttpReplyLimitTests
{
    /// <summary>
    /// 64 * 1024 is 65536, the number spelled out in the expected error texts below, so those
    /// strings must change along with it.
    /// </summary>
    private const int Limit = 64 * 1024;

    /// <summary>
    /// The limit is inclusive: exactly 65536 bytes succeed with either framing, and an empty
    /// chunked body is a success with zero bytes.
    /// </summary>
    [Theory]
    [InlineData(Limit, false)]
    [InlineData(Limit, true)]
    [InlineData(0, true)]
    public void AReplyUpToTheLimitArrivesWhole(int length, bool chunked)
    {
        var body = Pattern(length);
        using var server = new LoopbackHttpServer(context => Send(context, body, chunked));
        using var net = new NetFixture(Limit);

        using var request = net.Finish(net.Http.Get(server.BaseUrl));

        Assert.Equal((HttpRequestResult.Success, 200L, null), (request.Result, request.ResponseCode, request.Error));
        Assert.Equal(body, request.DownloadedBytes);
    }

    /// <summary>
    /// With a Content-Length the size 65537 is known up front and quoted in the error; with chunks
    /// it is only known that the limit was passed.
    /// </summary>
    [Theory]
    [InlineData(false, "Reply too large: 65537 bytes announced, the limit is 65536 bytes")]
    [InlineData(true, "Reply too large: more than the limit of 65536 bytes")]
    public void OneByteOverTheLimitFailsTheRequestAndIsLogged(bool chunked, string error)
    {
        using var server = new LoopbackHttpServer(context => Send(context, Pattern(Limit + 1), chunked));
        using var net = new NetFixture(Limit);

        using var request = net.Finish(net.Http.Get(server.BaseUrl + "big"));

        Assert.Equal((HttpRequestResult.DataProcessingError, 200L, error), (request.Result, request.ResponseCode, request.Error));
        // No partial body is exposed, though the status code and the headers of the refused reply
        // stay readable.
        Assert.Empty(request.DownloadedBytes);
        Assert.Equal("200", request.ResponseHeaders["STATUS"].Split(' ')[1]);
        Assert.Contains(net.Frames.Log.RecentEntries, entry =>
            entry.Level == LogLevel.Warning && entry.Text == "Reply from " + server.BaseUrl + "big refused: " + error);
    }

    /// <summary>
    /// A huge reply is dropped as soon as it passes the limit: the server cannot push more than the socket buffers
    /// hold beyond it, so the client never holds the body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AHugeReplyIsCutOffEarly(bool chunked)
    {
        const long huge = 512L * 1024 * 1024;
        // Asynchronous continuations keep the rest of this test from running inline on the server
        // task that sets the count.
        var written = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(context => SendEndless(context, huge, chunked, written));
        using var net = new NetFixture(1024 * 1024);

        using var request = net.Finish(net.Http.Get(server.BaseUrl));

        Assert.Equal(HttpRequestResult.DataProcessingError, request.Result);
        // Only the prefix is compared, as the rest of the message depends on the framing.
        Assert.StartsWith("Reply too large: ", request.Error, StringComparison.Ordinal);
        // The request can finish before the server notices the closed connection, so its count is
        // awaited separately.
        var sent = await written.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // 64 MiB leaves ample room for the 1 MiB limit plus socket buffers, yet is an eighth of
        // the full body.
        Assert.True(sent < 64L * 1024 * 1024, $"the server wrote {sent} bytes before the client hung up");
    }

    [Fact]
    public void ACompressedReplyIsMeasuredUnpacked()
    {
        // 1048576 zero bytes pack into fewer than 65536, so the size on the wire alone would pass;
        // only counting the unpacked bytes can refuse this reply.
        var packed = Gzip(new byte[Limit * 16]);
        Assert.True(packed.Length < Limit);
        using var server = new LoopbackHttpServer(context =>
        {
            context.Response.Headers["Content-Encoding"] = "gzip";
            return Send(context, packed, chunked: false);
        });
        using var net = new NetFixture(Limit);

        using var request = net.Finish(net.Http.Get(server.BaseUrl));

        // The announced length is the packed one and within the limit, hence the "more than"
        // wording although the reply is not chunked.
        Assert.Equal((HttpRequestResult.DataProcessingError, "Reply too large: more than the limit of 65536 bytes"), (request.Result, request.Error));
    }

    [Fact]
    public void ARequestTakesTheServiceLimitAndMayHaveItsOwn()
    {
        var body = Pattern(Limit * 2);
        using var server = new LoopbackHttpServer(context => Send(context, body, chunked: true));
        using var net = new NetFixture(Limit);
        var picture = net.Http.Get(server.BaseUrl);
        Assert.Equal(Limit, picture.MaxReplyBytes);
        // Set before Finish sends the request: the body of 131072 bytes is over the service limit
        // and exactly at this one.
        picture.MaxReplyBytes = Limit * 2;

        using var done = net.Finish(picture);

        Assert.Equal((HttpRequestResult.Success, body.Length), (done.Result, done.DownloadedBytes.Length));
        Assert.Equal(32L * 1024 * 1024, new HttpServiceOptions { Dispatcher = net.Frames.Loop.Dispatcher, Log = net.Frames.Log }.MaxReplyBytes);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void ALimitIsPositiveAndFitsOneArray(long limit)
    {
        using var net = new NetFixture();
        // Never sent, so nothing has to listen at this address.
        using var request = net.Http.Get("http://127.0.0.1:1/");

        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxReplyBytes = limit);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new HttpService(new HttpServiceOptions { Dispatcher = net.Frames.Loop.Dispatcher, Log = net.Frames.Log, MaxReplyBytes = limit }));
    }

    private static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        // The cast wraps at 256: index 8 gives 255 and index 9 gives 286 - 256 = 30. Neighbouring
        // bytes differ, so a lost or doubled byte shows in the comparison.
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + 7);
        return bytes;
    }

    private static byte[] Gzip(byte[] plain)
    {
        using var packed = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, because closing writes the
        // last block and the trailer; ToArray still works on the closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize)) gzip.Write(plain);
        return packed.ToArray();
    }

    private static async Task Send(HttpListenerContext context, byte[] body, bool chunked)
    {
        // Framing has to be chosen before the first write, which sends the headers.
        if (chunked) context.Response.SendChunked = true;
        else context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }

    /// <summary>Writes <paramref name="total"/> bytes in pieces until done or the client hangs up; reports how many went out.</summary>
    private static async Task SendEndless(HttpListenerContext context, long total, bool chunked, TaskCompletionSource<long> written)
    {
        if (chunked) context.Response.SendChunked = true;
        else context.Response.ContentLength64 = total;
        var piece = new byte[256 * 1024];
        long sent = 0;
        try
        {
            while (sent < total)
            {
                await context.Response.OutputStream.WriteAsync(piece);
                // Counted after the write, so a piece that failed is left out.
                sent += piece.Length;
            }
        }
        finally
        {
            // Runs after a full send and after a failed write alike, so the waiting test gets its
            // count in both cases.
            written.TrySetResult(sent);
        }
    }
}
