/*
 * Times a chat poll from request to refresh callback, driven frame by frame on a main loop without
 * a window. The setup starts a session, collects the names found in the demo user's history and
 * runs one poll to fill the store. Before each iteration SendOne posts a message straight to the
 * service, past the store, so that the measured poll has something new to bring. Setup and
 * benchmark both drive the routine through Run.
 */
using System.Collections;
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fennick.Chat;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// One conversation poll that brings one new message, as a chat page runs it each second: the request over real HTTP
/// to an in-process local service, the merge into a store that holds the demo user's history, the page's refresh.
/// Names come from the user cache, as they do for partners seen before.
/// </summary>
[ShortRunJob]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class ChatPollBenchmarks
{
    private readonly ManualClock clock = new();
    private readonly Log log = new(new LogOptions());
    private DemoSession? session;
    private MainLoop loop = null!;
    private HttpService http = null!;
    private ConversationPoll poll = null!;
    private string partnerId = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync();
        loop = new MainLoop(clock, log);
        http = new HttpService(new HttpServiceOptions { Dispatcher = loop.Dispatcher, Log = log, DefaultTimeoutSeconds = 10 });
        var me = (await session.Http.GetFromJsonAsync<JsonElement>(session.Catalogue + "/User?languageCode=en")).GetProperty("Result").GetProperty("Id").GetString()!;
        using var history = await session.Http.PostAsJsonAsync(session.Catalogue + "/Chat/Poll", new { time = 0 });
        var names = new Dictionary<string, UserData>();
        // Both ends of each message are recorded, so the demo user is in the dictionary as well;
        // an id that appears repeatedly keeps the name read last.
        foreach (var message in (await history.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("list").EnumerateArray())
        {
            names[message.GetProperty("fromId").GetString()!] = new UserData { Nickname = message.GetProperty("fromName").GetString()! };
            names[message.GetProperty("toId").GetString()!] = new UserData { Nickname = message.GetProperty("toName").GetString()! };
        }

        // Needs at least one message with somebody else in the history, otherwise First throws and
        // the setup ends.
        partnerId = names.Keys.First(id => id != me);
        var chat = new ChatEnvironment
        {
            Http = http,
            Session = new DemoServerSession(session.Catalogue, session.Token),
            Log = log,
            Store = new ChatStore(),
            UserId = () => me,
            GetUserData = (id, success, failure) => success(names[id]),
            GetValue = key => key,
            Settings = new SettingsModel(),
            WriteSettings = () => { },
            StartRoutine = (routine, owner) => loop.Routines.Start(routine, owner),
            StopRoutine = handle => loop.Routines.Stop(handle),
        };
        poll = new ConversationPoll(chat, new AlwaysAlive(), () => { });
        // This first poll takes in the existing history; without it the first measured poll would
        // carry all of that instead of one message.
        Run(poll.Polling());
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet runs the benchmark once per iteration by default,
    /// which pairs each sent message with one poll. The send is waited for, so the message is
    /// stored before timing starts.
    /// </summary>
    [IterationSetup]
    public void SendOne()
    {
        using var sent = session!.Http.PostAsJsonAsync(session.Catalogue + "/Chat/SendMessage", new { msg = "Noch da?", to = partnerId }).GetAwaiter().GetResult();
        sent.EnsureSuccessStatusCode();
    }

    [Benchmark(Description = "Conversation poll bringing 1 new message")]
    public void PollOnce() => Run(poll.Polling());

    [GlobalCleanup]
    public async Task StopAsync()
    {
        // The HTTP service writes to the log and talks to the session's service, so it is disposed
        // before both.
        http.Dispose();
        log.Dispose();
        if (session is not null) await session.DisposeAsync();
    }

    private void Run(IEnumerator routine)
    {
        // Frames back to back; between them only a short wait for a completion, so idle frames cost little.
        var handle = loop.Routines.Start(routine);
        // A frame runs before the first check and after each wait, so completions queued during
        // the wait are handled before the handle is looked at again.
        for (loop.RunFrame(); handle.IsRunning; loop.RunFrame())
        {
            loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(1));
        }
    }

    /// <summary>
    /// Takes the place of the chat page as routine owner and never reports its end, so polling is
    /// not cut short by a closed page.
    /// </summary>
    private sealed class AlwaysAlive : IRoutineOwner
    {
        public bool IsAlive => true;
    }

    /// <summary>
    /// Gives the same address for catalogue and user calls, so both reach the one in-process
    /// service.
    /// </summary>
    private sealed class DemoServerSession(string catalogue, string token) : IServerSession
    {
        public string? CurrentAccessToken { get; set; } = token;

        public string hostAdress => catalogue;

        public string hostAdressUser => catalogue;

        public string language => "en";

        public OwnServerTest ownServers { get; } = new([catalogue], [], null);
    }
}
