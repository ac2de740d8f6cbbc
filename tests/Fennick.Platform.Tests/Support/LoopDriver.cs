using Fennick.Platform.Tests.Loop;

namespace Fennick.Platform.Tests.Support;

public static class LoopDriver
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, idling on the main-thread queue between frames while
    /// background work (a process, a socket, a decode) finishes. Fails after a generous bound instead of hanging.
    /// </summary>
    internal static void RunUntil(this LoopFixture fixture, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        fixture.Frame();
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "The expected main-loop work never arrived.");
            fixture.Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(50));
            fixture.Frame();
        }
    }
}
