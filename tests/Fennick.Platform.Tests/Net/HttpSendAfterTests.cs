/*
 * Checks the service's SendAfter task: a request sent before that task completes is held back, and
 * can still be aborted while it waits. The test plays the server start with a
 * TaskCompletionSource, while the LoopbackHttpServer really listens from the beginning. A request
 * that went out too soon would therefore show up in Received.
 */
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

/// <summary>Requests made while their server is still starting go out once it listens.</summary>
public sealed class HttpSendAfterTests
{
    [Fact]
    public void A_request_waits_for_the_server_start_and_then_goes_out()
    {
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(context => HttpReplyTests.Answer(context, 200, "OK", "up"));
        using var net = new NetFixture(sendAfter: listening.Task);
        using var request = net.Http.Get(server.BaseUrl + "introspect").Send();

        // Running frames gives a completion the chance to surface before the request is checked to
        // be still waiting.
        net.Frames.Frames(5);
        Assert.False(request.IsDone);
        Assert.Empty(server.Received);

        listening.SetResult();
        net.RunUntil(() => request.IsDone);

        Assert.Equal((HttpRequestResult.Success, "up"), (request.Result, request.DownloadedText));
        Assert.Single(server.Received);
    }

    [Fact]
    public void A_request_aborted_while_it_waits_ends_aborted_and_never_reaches_the_server()
    {
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(context => HttpReplyTests.Answer(context, 200, "OK", "up"));
        using var net = new NetFixture(sendAfter: listening.Task);
        using var request = net.Http.Get(server.BaseUrl).Send();

        // The abort comes before the gate opens, so opening it afterwards must not send the
        // request.
        request.Abort();
        listening.SetResult();
        net.Frames.Frames(2);

        Assert.Equal((true, HttpRequestResult.ConnectionError, "Request aborted"), (request.IsDone, request.Result, request.Error));
        Assert.Empty(server.Received);
        // Ending the wait of an aborted request must not surface as an error in the loop either.
        Assert.Empty(net.Frames.Errors);
    }
}
