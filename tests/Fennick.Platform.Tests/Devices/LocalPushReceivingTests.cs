/*
 * Runs a push service against a loopback HTTP server and checks both the request it sends and the
 * notices it raises. A test registers the device, moves the frame clock on by one receive interval
 * so that a request leaves, then pumps frames so that the reply reaches the main loop. NetFixture
 * supplies the HTTP client, the routines, the dispatcher and the log that the service shares with
 * the test. The polling is tied to an owner, and clearing its IsAlive flag ends it.
 */
using System.Text;
using Fennick.Platform.Devices;
using Fennick.Platform.Loop;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Net;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class LocalPushReceivingTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly NetFixture net = new();

    public void Dispose()
    {
        net.Dispose();
        temp.Dispose();
    }

    [Theory]
    [InlineData("""{"notifications":[{"title":"Anna <b>","body":"Hallo [url=x]","sentAt":5}]}""", "Anna <b>|Hallo [url=x]|5", false)]
    [InlineData("""{"notifications":[]}""", "", false)]
    [InlineData("""{"list":[]}""", "", true)]
    [InlineData("not json", "", true)]
    public void ARegisteredDeviceFetchesWithItsTokenInTheBodyAndDeliversPlainText(string reply, string delivered, bool unreadable)
    {
        using var gateway = new LoopbackHttpServer(async context =>
        {
            var bytes = Encoding.UTF8.GetBytes(reply);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        });
        var push = new LocalPushService(new DataFolder(temp.Path), net.Frames.Loop.Dispatcher, net.Frames.Log);
        var received = new List<PushNotice>();
        push.NoticeReceived += received.Add;
        var owner = new Owner();
        push.StartReceiving(net.Http, net.Frames.Routines, gateway.BaseUrl, owner);

        // Three whole intervals pass before registration and must bring no request, since there is
        // no device token to send yet.
        net.Frames.Frames(3, LocalPushService.ReceiveIntervalSeconds);
        Assert.Empty(gateway.Received);
        var token = Register(push);
        net.Frames.Frame(LocalPushService.ReceiveIntervalSeconds);
        net.RunUntil(() => !gateway.Received.IsEmpty);
        // The reply lands on the main loop within a few frames; a valid empty one leaves nothing else to wait on.
        for (var i = 0; i < 10; i++)
        {
            net.Frames.Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(50));
            net.Frames.Frame();
        }

        // Single also proves that the ten frames pumped after the first request did not start a
        // second one.
        var request = Assert.Single(gateway.Received);
        Assert.Equal(("POST", "/Push/Receive"), (request.Method, request.Path));
        Assert.Equal("{\"deviceToken\":\"" + token + "\"}", Encoding.UTF8.GetString(request.Body));
        // Notices are flattened to title|body|ticks, so the first case must give "Anna <b>|Hallo
        // [url=x]|5" with its markup untouched. An empty list and an unreadable reply both give an
        // empty string, and only the log check below tells them apart.
        Assert.Equal(delivered, string.Join(",", received.Select(n => n.Title + "|" + n.Body + "|" + n.SentAtTicks)));
        Assert.Equal(unreadable, net.Frames.Log.RecentEntries.Any(e => e.Text.StartsWith("Push notifications unreadable", StringComparison.Ordinal)));
        Assert.DoesNotContain(net.Frames.Log.RecentEntries, e => e.Text.Contains(token, StringComparison.Ordinal));
        // With its owner dead the polling must stop: three more intervals leave the request count
        // at one.
        owner.IsAlive = false;
        net.Frames.Frames(3, LocalPushService.ReceiveIntervalSeconds);
        Assert.Single(gateway.Received);
    }

    /// <summary>
    /// Permission has to be answered before Register can succeed. Both answers come by callback, so
    /// frames are pumped after each call until its answer is in.
    /// </summary>
    private string Register(LocalPushService push)
    {
        var asked = false;
        push.RequestPermission(() => asked = true);
        net.RunUntil(() => asked);
        PushRegistration? registration = null;
        push.Register(r => registration = r);
        net.RunUntil(() => registration is not null);
        return registration!.DeviceToken!;
    }

    private sealed class Owner : IRoutineOwner
    {
        public bool IsAlive { get; set; } = true;
    }
}
