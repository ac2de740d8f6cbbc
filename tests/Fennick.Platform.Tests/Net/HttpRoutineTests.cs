/*
 * Shows that a coroutine yielding a sent request resumes when that request is done, with three of
 * them started together.
 */
using System.Collections;
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

public sealed class HttpRoutineTests
{
    [Fact]
    public void RoutineYieldingARequestResumesWhenItIsDoneAndRequestsCanRunTogether()
    {
        using var server = new LoopbackHttpServer(context => HttpReplyTests.Answer(context, 200, "OK", context.Request.RawUrl!));
        using var net = new NetFixture();
        var replies = new List<string>();

        // ToList starts the routines once; a lazy query would start new ones at every check below.
        var routines = Enumerable.Range(1, 3).Select(i => net.Frames.Routines.Start(Fetch(server.BaseUrl + "item/" + i))).ToList();
        net.RunUntil(() => routines.All(routine => routine.IsDone));

        // Replies may finish in any order, so they are sorted first.
        Assert.Equal(["/item/1", "/item/2", "/item/3"], replies.Order());

        IEnumerator Fetch(string url)
        {
            using var request = net.Http.Get(url);
            yield return request.Send();
            replies.Add(request.DownloadedText);
        }
    }
}
