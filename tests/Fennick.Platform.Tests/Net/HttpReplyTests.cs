/*
 * Checks what a caller sees of a finished HTTP reply: result, status line, headers, text and
 * bytes. Each test pairs a LoopbackHttpServer, whose handler replies through Answer, with a
 * NetFixture that runs the main loop. Finish sends a request and runs frames until it is done; the
 * last test sends by hand instead, to look at the request between the arrival of the reply and the
 * drain of the dispatcher.
 */
using System.Net;
using System.Text;
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

public sealed class HttpReplyTests
{
    /// <summary>
    /// 399 and 400 mark the border between Success and ProtocolError; the body is kept on both
    /// sides of it.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", HttpRequestResult.Success)]
    [InlineData(201, "Created", HttpRequestResult.Success)]
    [InlineData(399, "Odd", HttpRequestResult.Success)]
    [InlineData(400, "Bad Request", HttpRequestResult.ProtocolError)]
    [InlineData(401, "Unauthorized", HttpRequestResult.ProtocolError)]
    [InlineData(404, "Not Found", HttpRequestResult.ProtocolError)]
    [InlineData(500, "Internal Server Error", HttpRequestResult.ProtocolError)]
    [InlineData(503, "Service Unavailable", HttpRequestResult.ProtocolError)]
    public void StatusDecidesTheResultAndTheReplyIsKeptEitherWay(int status, string reason, HttpRequestResult expected)
    {
        using var server = new LoopbackHttpServer(context => Answer(context, status, reason, "body of " + status));
        using var net = new NetFixture();

        using var request = net.Finish(net.Http.Get(server.BaseUrl + "x"));

        var statusLine = "HTTP/1.1 " + status + " " + reason;
        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("body of " + status, request.DownloadedText);
        Assert.Equal(statusLine, request.ResponseHeaders["STATUS"]);
        // A failed status puts the whole status line into Error, such as "HTTP/1.1 404 Not Found";
        // success leaves it null.
        Assert.Equal(expected == HttpRequestResult.Success ? null : statusLine, request.Error);
    }

    [Fact]
    public void HeadersTravelBothWays()
    {
        using var server = new LoopbackHttpServer(context =>
        {
            context.Response.Headers["X-Reply"] = "yes";
            context.Response.ContentType = "text/plain; charset=utf-8";
            return Answer(context, 200, "OK", "");
        });
        using var net = new NetFixture();
        var request = net.Http.Get(server.BaseUrl + "h");
        request.SetRequestHeader("Authorization", "Bearer abc");
        request.SetRequestHeader("X-Trace", "first");
        // Names are matched without regard to case, so this replaces "first" and the server must
        // see "second" alone.
        request.SetRequestHeader("x-trace", "second");

        using var done = net.Finish(request);

        var received = Assert.Single(server.Received);
        Assert.Equal("Bearer abc", received.Headers["Authorization"]);
        Assert.Equal("second", received.Headers["X-Trace"]);
        Assert.Equal("yes", done.ResponseHeaders["x-reply"]);
        Assert.Equal("text/plain; charset=utf-8", done.ResponseHeaders["Content-Type"]);
    }

    [Fact]
    public void TextDropsAByteOrderMarkAndBytesStayExact()
    {
        // The first three bytes are the UTF-8 byte order mark: they stay in DownloadedBytes and
        // are missing from DownloadedText.
        byte[] reply = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"name\":\"Österreich\"}")];
        using var server = new LoopbackHttpServer(context => Answer(context, 200, "OK", reply));
        using var net = new NetFixture();

        using var request = net.Finish(net.Http.Get(server.BaseUrl));

        Assert.Equal(reply, request.DownloadedBytes);
        Assert.Equal("{\"name\":\"Österreich\"}", request.DownloadedText);
    }

    [Fact]
    public void CompletionBecomesVisibleOnlyWhenTheMainLoopDrains()
    {
        using var server = new LoopbackHttpServer(context => Answer(context, 200, "OK", "done"));
        using var net = new NetFixture();
        using var request = net.Http.Get(server.BaseUrl).Send();

        // Returns once the completion is queued but does not run it, so the request must still
        // look unfinished until Drain.
        Assert.True(net.Frames.Loop.Dispatcher.WaitForPending(TimeSpan.FromSeconds(10)));
        Assert.Equal((false, HttpRequestResult.InProgress, 0L, ""), (request.IsDone, request.Result, request.ResponseCode, request.DownloadedText));
        net.Frames.Loop.Dispatcher.Drain();

        Assert.Equal((true, HttpRequestResult.Success, 200L, "done"), (request.IsDone, request.Result, request.ResponseCode, request.DownloadedText));
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the client gets just the given text.
    /// </summary>
    internal static Task Answer(HttpListenerContext context, int status, string reason, string body) =>
        Answer(context, status, reason, Encoding.UTF8.GetBytes(body));

    internal static async Task Answer(HttpListenerContext context, int status, string reason, byte[] body)
    {
        // Status and reason must be set before the body is written, because the first write sends
        // the head.
        context.Response.StatusCode = status;
        context.Response.StatusDescription = reason;
        await context.Response.OutputStream.WriteAsync(body);
    }
}
