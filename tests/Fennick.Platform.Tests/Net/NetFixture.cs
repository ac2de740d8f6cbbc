using Fennick.Platform.Net;
using Fennick.Platform.Tests.Loop;

namespace Fennick.Platform.Tests.Net;

/// <summary>A main loop on a manual clock with an HTTP service that completes on it.</summary>
internal sealed class NetFixture : IDisposable
{
    // A guard against a hang, not a timing check: replies take long on a loaded machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public NetFixture(long maxReplyBytes = HttpServiceOptions.DefaultMaxReplyBytes, Task? sendAfter = null)
    {
        Http = new HttpService(new HttpServiceOptions
        {
            Dispatcher = Frames.Loop.Dispatcher,
            Log = Frames.Log,
            DefaultTimeoutSeconds = 10f,
            MaxReplyBytes = maxReplyBytes,
            SendAfter = sendAfter,
        });
    }

    public LoopFixture Frames { get; } = new();

    public HttpService Http { get; }

    /// <summary>Runs frames until <paramref name="done"/> holds, idling between frames while no completion is queued.</summary>
    public void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Patience;
        for (Frames.Frame(); !done(); Frames.Frame())
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, "gave up waiting for the request");
            Frames.Loop.Dispatcher.WaitForPending(left);
        }
    }

    public HttpRequest Finish(HttpRequest request)
    {
        request.Send();
        RunUntil(() => request.IsDone);
        return request;
    }

    public void Dispose()
    {
        Http.Dispose();
        Frames.Dispose();
    }
}
