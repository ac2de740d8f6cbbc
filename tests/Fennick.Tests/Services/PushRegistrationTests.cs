/*
 * Tests how a device's push registration follows the user signed in on it, against the local
 * services. The nested Device joins a push service, a session and the registration, which run as
 * routines on the loop of ChatClients. Signing in means changing the session's token and running
 * that loop until the registration has settled. Messages from another client then show whose
 * notices the device receives, and a denied permission must leave it unregistered.
 */
using Fennick.Chat;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Services;
using Fennick.Tests.Chat;
using Fennick.Tests.Support;

namespace Fennick.Tests.Services;

public sealed class PushRegistrationTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>, IDisposable
{
    /// <summary>
    /// Holds the push service's data. xUnit makes a new instance of the class for each test, so
    /// each gets its own empty folder, and Dispose removes it.
    /// </summary>
    private readonly string deviceFolder = Directory.CreateTempSubdirectory("fennick-push-device-").FullName;

    public void Dispose() => Directory.Delete(deviceFolder, recursive: true);

    [Fact]
    public async Task TheDeviceReceivesTheMessagesOfWhoeverSignedInOnItLast()
    {
        using var clients = new ChatClients(service);
        var device = new Device(clients, deviceFolder, PushPermission.Authorized);
        var writer = await clients.SignInNewAsync("Schreiber");
        var (first, second) = (await clients.SignInNewAsync("Erste"), await clients.SignInNewAsync("Zweite"));

        device.SignIn(first.Session.CurrentAccessToken!);
        Assert.Matches("^[0-9a-f]{64}$", device.Registration.deviceToken);
        Send(clients, writer, first, "Für die Erste");
        clients.RunUntil(() => device.Received.Count == 1, "the first user's notification", secondsEach: 0.5f);

        // The same device now changes user without a new install, so its registration has to move
        // from the first user to the second.
        device.SignIn(second.Session.CurrentAccessToken!);
        // Sent to the first user after the change, and before the second user's message, so a
        // notice wrongly delivered here would show up in the list below.
        Send(clients, writer, first, "Noch einmal für die Erste");
        Send(clients, writer, second, "Für die Zweite");
        clients.RunUntil(() => device.Received.Count == 2, "the second user's notification", secondsEach: 0.5f);
        // Four more receive intervals give an unwanted notice time to arrive before the list is
        // compared.
        for (var i = 0; i < 4; i++) clients.Frame(LocalPushService.ReceiveIntervalSeconds);
        // A running fetch adds a routine to the loop; being back at the idle count means it has
        // ended.
        clients.RunUntil(() => clients.Loop.Routines.Count == device.IdleRoutines, "the last fetch");

        Assert.Equal([("Schreiber", "Für die Erste"), ("Schreiber", "Für die Zweite")], device.Received.Select(n => (n.Title, n.Body)));
        Assert.Empty(clients.Lines(LogLevel.Error));
        // The device token must not appear in the log.
        Assert.DoesNotContain(clients.Log.RecentEntries, e => e.Text.Contains(device.Registration.deviceToken!, StringComparison.Ordinal));
    }

    [Fact]
    public async Task RefusedPermissionRegistersAndReportsNothing()
    {
        using var clients = new ChatClients(service);
        var device = new Device(clients, deviceFolder, PushPermission.Denied);
        var user = await clients.SignInNewAsync("Ohne Mitteilungen");

        device.SignInRefused(user.Session.CurrentAccessToken!);

        Assert.False(device.Push.IsRegistered);
        Assert.Null(device.Registration.deviceToken);
        Assert.Equal(PushPermission.Denied, device.Registration.currentStatus);
    }

    private static void Send(ChatClients clients, ChatClient from, ChatClient to, string text)
    {
        // Starts with a text, so the final assert passes only if the callback ran and reported
        // null, not if it was never called.
        string? error = "not sent";
        var sending = new ChatSender(from.Chat, from.Page, from.OpenPoll()).Send(to.Id, text, e => error = e)!;
        clients.RunUntil(() => sending.IsDone, "the send");
        Assert.Null(error);
    }

    /// <summary>One install of the application: its push service, receiving from the gateway, and the registration on one session.</summary>
    private sealed class Device
    {
        private readonly ChatClients clients;
        private readonly ClientSession session;

        /// <summary>
        /// The handler is attached before receiving starts, so no notice is missed. The routines
        /// are counted last, once both the receiving and the registration have started theirs;
        /// SignIn relies on that number to tell when the extra work is over.
        /// </summary>
        public Device(ChatClients clients, string folder, PushPermission answer)
        {
            this.clients = clients;
            session = clients.Session();
            Push = new LocalPushService(new DataFolder(folder), clients.Loop.Dispatcher, clients.Log, answer);
            Push.NoticeReceived += Received.Add;
            Push.StartReceiving(clients.Http, clients.Loop.Routines, session.hostAuthentication, Owner);
            Registration = new PushNotifications(Push, clients.Http, session, () => session.hostAuthentication, routine => clients.Start(routine, Owner), clients.Log);
            Registration.Start();
            IdleRoutines = clients.Loop.Routines.Count;
        }

        public LocalPushService Push { get; }

        public PushNotifications Registration { get; }

        public PageOwner Owner { get; } = new();

        public List<PushNotice> Received { get; } = [];

        /// <summary>The routines that run for good: the receiving and the wait for the next login.</summary>
        public int IdleRoutines { get; }

        /// <summary>Signs in with the token and waits until the registration sequence and its reports are done.</summary>
        public void SignIn(string token)
        {
            // Read before the token changes, because the registration may drop the old state as
            // soon as the loop runs.
            var registered = Push.IsRegistered;
            session.CurrentAccessToken = null;
            // Runs one frame without a token, so the change of user passes through a signed-out
            // state even when somebody was signed in before.
            clients.Frame(0);
            session.CurrentAccessToken = token;
            // On a second sign-in the old registration still satisfies the next wait, which would
            // then end at once; waiting for it to be dropped first makes sure the new one is
            // meant. On a first sign-in there is nothing to drop.
            if (registered) clients.RunUntil(() => !Push.IsRegistered, "the sequence to unregister first");
            clients.RunUntil(() => Push.IsRegistered && Registration.deviceToken is not null && clients.Loop.Routines.Count == IdleRoutines, "the registration and its reports");
        }

        /// <summary>Signs in with the token and waits until the refused permission has been read.</summary>
        public void SignInRefused(string token)
        {
            session.CurrentAccessToken = token;
            // A refused device gets no token to wait for, so the recorded permission status serves
            // as the sign that the sequence has run.
            clients.RunUntil(() => Registration.currentStatus == PushPermission.Denied, "the refusal");
            clients.Idle();
        }
    }
}
