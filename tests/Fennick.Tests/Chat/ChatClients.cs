using System.Collections;
using Fennick.Account;
using Fennick.Chat;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Chat;

/// <summary>
/// Several signed-in clients on one main loop and manual clock, each with its own session and chat store, talking
/// over real HTTP to one local service.
/// </summary>
internal sealed class ChatClients : IDisposable
{
    // A guard against a hang, not a timing check: replies take long on a loaded machine.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public ChatClients(LocalServiceFixture service)
    {
        Service = service;
        Loop = new MainLoop(Clock, Log, StillWorkTime.Instance);
        Http = new HttpService(new HttpServiceOptions { Dispatcher = Loop.Dispatcher, Log = Log });
    }

    public LocalServiceFixture Service { get; }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    public MainLoop Loop { get; }

    public HttpService Http { get; }

    /// <summary>A session on every role of the service, without a token yet.</summary>
    public ClientSession Session() => new(Service.Addresses.Catalogue, Service.Addresses.User, Service.Addresses.Authentication);

    /// <summary>A fresh account signed in on its own session, with its chat.</summary>
    public async Task<ChatClient> SignInNewAsync(string nickname, TimeZoneInfo? zone = null)
    {
        var token = await Service.NewAccountAsync(nickname);
        var session = Session();
        session.CurrentAccessToken = token;
        return new ChatClient(this, session, await Service.UserIdAsync(token), nickname, zone ?? TimeZoneInfo.Utc);
    }

    public RoutineHandle Start(IEnumerator routine, IRoutineOwner? owner = null) => Loop.Routines.Start(routine, owner);

    /// <summary>Runs frames of <paramref name="secondsEach"/> manual seconds until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done, string what, float secondsEach = 1f / 60)
    {
        var deadline = DateTime.UtcNow + Patience;
        for (Frame(secondsEach); !done(); Frame(secondsEach))
        {
            Assert.True(DateTime.UtcNow < deadline, "Never happened: " + what);
            Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(10));
        }
    }

    /// <summary>Frames of no manual time that let finished requests complete.</summary>
    public void Idle(int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            Frame(0);
        }
    }

    public void Frame(float seconds)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.RecentEntries.Where(e => e.Level == level).Select(e => e.Text);

    public void Dispose()
    {
        Http.Dispose();
        Log.Dispose();
    }
}

/// <summary>One signed-in collector: a chat environment whose user lookup asks the service with the collector's token.</summary>
internal sealed class ChatClient
{
    private readonly ChatClients clients;

    public ChatClient(ChatClients clients, ClientSession session, string id, string nickname, TimeZoneInfo zone)
    {
        this.clients = clients;
        (Session, Id, Nickname) = (session, id, nickname);
        Chat = new ChatEnvironment
        {
            Http = clients.Http,
            Session = session,
            Log = clients.Log,
            Store = Store,
            UserId = () => Id,
            GetUserData = (userId, success, failure) => clients.Start(LookUp(userId, success, failure)),
            GetValue = key => key,
            Settings = Settings,
            WriteSettings = () => SettingsWrites++,
            StartRoutine = (routine, owner) => clients.Loop.Routines.Start(routine, owner),
            StopRoutine = handle => clients.Loop.Routines.Stop(handle),
            TimeZone = zone,
        };
    }

    public ClientSession Session { get; }

    public string Id { get; set; }

    public string Nickname { get; }

    public ChatStore Store { get; } = new();

    public SettingsModel Settings { get; } = new();

    public int SettingsWrites { get; private set; }

    public ChatEnvironment Chat { get; }

    /// <summary>An open chat page: what owns its routines.</summary>
    public PageOwner Page { get; } = new();

    public int Populated { get; private set; }

    public ConversationPoll OpenPoll() => new(Chat, Page, () => Populated++);

    public IEnumerable<Message> From(ChatClient partner) => Store.Conversation(Id, partner.Id).Where(m => m.fromId == partner.Id);

    private IEnumerator LookUp(string userId, Action<UserData> success, Action<string> failure)
    {
        using var request = clients.Http.Get(Session.hostAdress + "/User?languageCode=en&userId=" + Uri.EscapeDataString(userId));
        AuthHelper.SetAuthHeader(request, Session);
        yield return request.Send();
        if (request.Error is null && JsonRecordReader.Read<UserDataSingle>(request.DownloadedText, JsonReadMode.Strict)?.Result is { } user)
        {
            success(user);
        }
        else
        {
            failure(request.Error ?? "no user record");
        }
    }
}

/// <summary>A page that owns routines; closing it for good ends them.</summary>
internal sealed class PageOwner : IRoutineOwner
{
    public bool IsAlive { get; set; } = true;
}

/// <summary>A session on the catalogue, user and authentication roles of one service.</summary>
internal sealed class ClientSession(string catalogue, string user, string authentication) : IServerSession
{
    public string? CurrentAccessToken { get; set; }

    public string hostAdress => catalogue;

    public string hostAdressUser => user;

    public string hostAuthentication => authentication;

    public string language => "en";

    public OwnServerTest ownServers { get; } = new([catalogue, user, authentication], [], null);
}
