/*
 * Tests how a second start passes its link to the instance already running, through a Unix socket
 * in the data folder. LinkHandoff.Listen opens the socket or reports that another instance runs,
 * and TrySend delivers a link to it. Received links pass through the dispatcher to the handler, so
 * the test must run the loop before they show up. Some tests start Probe as a separate process to
 * get a real second instance or one that can be killed.
 */
using System.Net.Sockets;
using Fennick.Platform.Devices;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class LinkHandoffTests : IDisposable
{
    /// <summary>
    /// Holds recognisable token texts, so the log can be searched for them after a hand-off.
    /// </summary>
    private const string Link = "fennick://login?first=eyJ.id.sig&second=TOKEN-9f8e7d&more=1";
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();
    private readonly DataFolder folder;

    public LinkHandoffTests() => folder = new DataFolder(temp.Combine("data"));

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Fails the test unless this instance got the socket. The caller owns the listener and must
    /// dispose it.
    /// </summary>
    private LinkHandoff StartListening()
    {
        var result = LinkHandoff.Listen(folder, loop.Log, loop.Loop.Dispatcher);
        Assert.Equal(LinkListenStatus.Listening, result.Status);
        return result.Listener!;
    }

    [Fact]
    public void ASecondStartHandsItsLinkToTheRunningInstanceOnTheMainLoop()
    {
        using var listener = StartListening();
        var received = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        listener.SetHandler(link =>
        {
            // Handlers may touch state of the main loop, so the link must arrive on the thread
            // that runs the loop and not on the one that read the socket.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            received.Add(link);
        });

        using var second = Probe.Start("--data-dir", folder.Root, "--deeplink", Link);
        // This blocks the thread that runs the loop, so the second process can finish only if the
        // listener takes the link without the loop's help.
        second.WaitForExit();

        Assert.Equal(0, second.ExitCode);
        loop.RunUntil(() => received.Count == 1);
        Assert.Equal([Link], received);
        Assert.DoesNotContain("TOKEN-9f8e7d", loop.Log.AllText());
        Assert.DoesNotContain("eyJ.id.sig", loop.Log.AllText());
    }

    [Fact]
    public void LinksArrivingBeforeAHandlerIsSetWaitForIt()
    {
        using var listener = StartListening();

        Assert.True(LinkHandoff.TrySend(folder, "fennick://a", loop.Log));
        Assert.True(LinkHandoff.TrySend(folder, "fennick://b", loop.Log));
        // Two occurrences of the text split the log into three parts. With the dispatcher empty as
        // well, both links have been received while no handler was set, so SetHandler must deliver
        // them itself, in order of arrival.
        loop.RunUntil(() => loop.Loop.Dispatcher.PendingCount == 0 && loop.Log.AllText().Split("Received a link").Length == 3);
        var received = new List<string>();
        listener.SetHandler(received.Add);

        Assert.Equal(["fennick://a", "fennick://b"], received);
    }

    [Fact]
    public void WithoutARunningInstanceTheSecondStartIsTold()
    {
        using var second = Probe.Start("--data-dir", folder.Root, "--deeplink", Link);
        second.WaitForExit();

        Assert.Equal(3, second.ExitCode);
    }

    [Fact]
    public void AListeningInstanceIsDetectedAndAStaleSocketIsReplaced()
    {
        using (var holder = Probe.Start("hold-socket", folder.Root))
        {
            // Waits for the probe's own word that it holds the socket, as trying earlier could win
            // the socket for this process.
            Assert.Equal("Listening", holder.StandardOutput.ReadLine());
            Assert.Equal(LinkListenStatus.AnotherInstanceRuns, LinkHandoff.Listen(folder, loop.Log, loop.Loop.Dispatcher).Status);
            // A killed process cannot clean up, so the socket file stays behind. The existence
            // check below confirms that, and Listen must then replace the file instead of taking
            // it for a running instance.
            holder.Kill();
            holder.WaitForExit();
        }
        Assert.True(File.Exists(folder.FullPath(LinkHandoff.SocketName)));

        using var listener = StartListening();
        var received = new List<string>();
        listener.SetHandler(received.Add);
        Assert.True(LinkHandoff.TrySend(folder, Link, loop.Log));
        loop.RunUntil(() => received.Count == 1);
    }

    [Fact]
    public void ABrokenHandOffIsIgnoredAndTheListenerKeepsWorking()
    {
        using var listener = StartListening();
        var received = new List<string>();
        listener.SetHandler(received.Add);

        Assert.Equal(LinkListenStatus.AnotherInstanceRuns, LinkHandoff.Listen(folder, loop.Log, loop.Loop.Dispatcher).Status);
        using (var broken = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            broken.Connect(new UnixDomainSocketEndPoint(folder.FullPath(LinkHandoff.SocketName)));
            // Seven bytes are sent and the socket closes at the end of the block, which the
            // listener must treat as an incomplete hand-off without stopping.
            broken.Send([0, 0, 0, 100, (byte)'f', (byte)'e', (byte)'n']);
        }
        loop.RunUntil(() => loop.Log.AllText().Contains("Ignored an incomplete link hand-off"));
        Assert.True(LinkHandoff.TrySend(folder, Link, loop.Log));
        loop.RunUntil(() => received.Count == 1);

        Assert.Equal([Link], received);
        // Exactly one warning is allowed, the one for the broken hand-off. The earlier Listen
        // call, which found the instance running, must not have left another.
        Assert.Single(loop.Log.AllText().Split('\n'), line => line.StartsWith("Warning", StringComparison.Ordinal));
    }

    [Fact]
    public void DisposingRemovesTheSocket()
    {
        StartListening().Dispose();

        Assert.False(File.Exists(folder.FullPath(LinkHandoff.SocketName)));
        // With the listener gone, TrySend reports failure through its return value, which tells a
        // second start that no instance took the link.
        Assert.False(LinkHandoff.TrySend(folder, Link, loop.Log));
    }
}
