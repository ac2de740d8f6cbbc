/*
 * Checks how a request ends when no usable reply arrives, and which calls it refuses. Failed
 * connections, bad addresses, timeouts and aborts end as ConnectionError, while a reply that
 * cannot be parsed ends as DataProcessingError. Most outcomes arrive through the main loop, which
 * NetFixture drives with Finish or RunUntil; Abort and Dispose are also checked for ending a
 * request directly.
 */
using System.Net;
using System.Net.Sockets;
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

public sealed class HttpFailureTests
{
    [Fact]
    public void RefusedConnectionIsAConnectionErrorWithoutReply()
    {
        // Port 0 lets the system choose a free port. Once the listener stops, nothing accepts
        // connections there, so the request to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var net = new NetFixture();

        using var request = net.Finish(net.Http.Get("http://127.0.0.1:" + port + "/"));

        Assert.Equal((HttpRequestResult.ConnectionError, 0L), (request.Result, request.ResponseCode));
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Empty(request.ResponseHeaders);
        Assert.Empty(request.DownloadedBytes);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("/Stamps/Search")]
    [InlineData("ftp://127.0.0.1/file")]
    public void InvalidAddressIsAConnectionErrorReportedOnTheMainLoop(string url)
    {
        using var net = new NetFixture();
        using var request = net.Http.Get(url).Send();
        // Even an address that fails at once must not finish inside Send; the caller sees the
        // result only after the loop has run.
        Assert.False(request.IsDone);

        net.RunUntil(() => request.IsDone);

        Assert.Equal((HttpRequestResult.ConnectionError, "Invalid address: " + url), (request.Result, request.Error));
    }

    /// <summary>
    /// The first reply has no status line, so the code stays 0. The others have a readable status
    /// and keep 200, although one body stops after 5 of 100 bytes and the other has a chunk size
    /// that is not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("NONSENSE\r\n\r\n", 0L)]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nshort", 200L)]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n", 200L)]
    public void UnreadableReplyIsADataProcessingError(string reply, long code)
    {
        using var server = new RawTcpServer(reply);
        using var net = new NetFixture();

        using var request = net.Finish(net.Http.Get(server.BaseUrl));

        Assert.Equal((HttpRequestResult.DataProcessingError, code), (request.Result, request.ResponseCode));
        Assert.StartsWith("Reply could not be read: ", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TimeoutEndsAsConnectionError()
    {
        using var server = new RawTcpServer(null);
        using var net = new NetFixture();
        var request = net.Http.Get(server.BaseUrl);
        // Pins the default of ten seconds before shortening it, so that the test itself ends
        // quickly.
        Assert.Equal(10f, request.Timeout);
        request.Timeout = 0.2f;

        using var done = net.Finish(request);

        Assert.Equal((HttpRequestResult.ConnectionError, "Request timeout", 0L), (done.Result, done.Error, done.ResponseCode));
    }

    [Fact]
    public async Task AbortEndsAtOnceAndALateReplyIsDropped()
    {
        // These two signals fix the order: the server holds the request before the abort, and its
        // answer starts only after it.
        var arrived = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async context =>
        {
            arrived.SetResult();
            await release.Task;
            await HttpReplyTests.Answer(context, 200, "OK", "late");
        });
        using var net = new NetFixture();
        using var request = net.Http.Get(server.BaseUrl).Send();
        await arrived.Task.WaitAsync(TimeSpan.FromSeconds(10));

        request.Abort();
        release.SetResult();
        // Waits until something is queued for the loop, so that the frames below have work to
        // drain; the outcome of the abort must survive it.
        Assert.True(net.Frames.Loop.Dispatcher.WaitForPending(TimeSpan.FromSeconds(10)));
        net.Frames.Frames(2);

        Assert.Equal((true, HttpRequestResult.ConnectionError, "Request aborted", 0L, ""), (request.IsDone, request.Result, request.Error, request.ResponseCode, request.DownloadedText));
    }

    [Fact]
    public void DisposingARunningRequestAbortsIt()
    {
        using var server = new RawTcpServer(null);
        using var net = new NetFixture();
        var request = net.Http.Get(server.BaseUrl).Send();

        request.Dispose();

        // No frame has run since Dispose, so the abort takes effect within the call, and the
        // outcome stays readable afterwards.
        Assert.Equal((true, "Request aborted"), (request.IsDone, request.Error));
        Assert.Empty(net.Frames.Errors);
    }

    /// <summary>
    /// A space or colon cannot be part of a header name, and a line break in a value, even a bare
    /// line feed, would start a new header line.
    /// </summary>
    [Theory]
    [InlineData("X-Bad Name", "v")]
    [InlineData("X-Colon:", "v")]
    [InlineData("X-Split", "a\r\nInjected: yes")]
    [InlineData("X-Split", "a\nb")]
    public void HeaderThatWouldBreakTheRequestIsRefused(string name, string value)
    {
        using var net = new NetFixture();
        using var request = net.Http.Get("http://127.0.0.1/");

        // The refusal comes from the setter itself, before anything is sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void SentRequestCannotBeChangedOrSentAgain()
    {
        using var net = new NetFixture();
        // The invalid address avoids network traffic. No frame runs, so the request is sent but
        // not yet done, and it must already be locked.
        using var request = net.Http.Get("not an address").Send();

        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }
}
