/*
 * Exercises sending, the open page's conversation poll and the background unread indicator between
 * signed-in clients over real HTTP. All clients of a test share one main loop and one manual
 * clock, so time passes only in the frames the test runs: RunUntil steps in sixtieths of a second
 * while it waits for replies, and Frame with a poll interval makes the next poll due at once. Post
 * sends a message and checks that it was accepted; Send adds the wait for the receiver and
 * measures it.
 */
using Fennick.Chat;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Chat;

/// <summary>
/// The tests share one service, but each signs in newly made accounts, so messages from one test do
/// not show up in the stores of another.
/// </summary>
public sealed class ChatExchangeTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Measured on the manual clock, so a slow machine does not stretch it the way real time would.
    /// </summary>
    private const double TwoPollPeriods = 2 * ConversationPoll.PollIntervalSeconds;

    [Fact]
    public async Task TwoCollectorsSeeEachOthersMessagesWithinTwoPollPeriods()
    {
        using var clients = new ChatClients(service);
        // The markup in the first nickname has to arrive unchanged in the message's sender name,
        // as checked below.
        var (anna, lukas) = (await clients.SignInNewAsync("Anna <b>Huber</b>"), await clients.SignInNewAsync("Lukas"));
        var (annaPoll, lukasPoll) = (anna.OpenPoll(), lukas.OpenPoll());
        annaPoll.Start();
        lukasPoll.Start();
        // Both histories are in before anything is sent, so the messages that follow have to come
        // through later polls.
        clients.RunUntil(() => anna.Populated > 0 && lukas.Populated > 0, "the first polls");

        var seenAfter = Send(clients, anna, lukas, "Ist der Block noch da?");
        Assert.True(seenAfter <= TwoPollPeriods, $"seen after {seenAfter} s");
        seenAfter = Send(clients, lukas, anna, "Ja, postfrisch.");
        Assert.True(seenAfter <= TwoPollPeriods, $"seen after {seenAfter} s");

        var toLukas = Assert.Single(lukas.From(anna));
        Assert.Equal(("Ist der Block noch da?", "Anna <b>Huber</b>", "Lukas"), (toLukas.content, toLukas.fromName, toLukas.toName));
        Assert.Equal(["Ist der Block noch da?", "Ja, postfrisch."], anna.Store.Conversation(anna.Id, lukas.Id).Select(m => m.content));
        // Two messages, one in each direction, still make a single partner, and the user is not
        // listed as a partner of herself.
        var partner = Assert.Single(ChatPartners.Of(anna.Store.messages, anna.Id));
        Assert.Equal((lukas.Id, "Lukas"), (partner.Id, partner.Name));

        // Closing cancels the scheduled poll; a page that is gone ends its routines by itself.
        annaPoll.Stop();
        lukas.Page.IsAlive = false;
        // One frame jumps a whole poll period, so a poll that was still scheduled would come due
        // here; the second frame gives the loop another pass without moving the clock.
        clients.Frame(ConversationPoll.PollIntervalSeconds);
        clients.Frame(0);
        Assert.False(annaPoll.IsPolling);
        Assert.False(lukasPoll.IsPolling);
        Assert.False(anna.Store.queuePolling);
    }

    [Fact]
    public async Task UnreadMarkComesWithAMessageAndGoesAfterTheNextVisit()
    {
        using var clients = new ChatClients(service);
        var (marie, felix) = (await clients.SignInNewAsync("Marie"), await clients.SignInNewAsync("Felix"));
        // The visit must be noted before the indicator starts, since its time is what the first
        // run sends.
        felix.Chat.NoteVisit();
        var indicator = new IndicatorPoll(felix.Chat, felix.Page);
        indicator.Start();
        // The first run sends the visit time; its empty reply sets the time back to 0, so the next falls back to the visit.
        clients.RunUntil(() => felix.Store.lastNewMessageTime == felix.Settings.lastChatVisit, "the first indicator poll");
        clients.RunUntil(() => felix.Store.lastNewMessageTime == 0, "the first indicator reply");
        Assert.False(felix.Store.HasNewMessages);

        var sending = new ChatSender(marie.Chat, marie.Page, marie.OpenPoll()).Send(felix.Id, "Tauschen wir?", error => Assert.Null(error))!;
        clients.RunUntil(() => sending.IsDone, "the send");
        // Makes the next indicator run due at once, instead of stepping through the interval in
        // sixtieths of a second.
        clients.Frame(IndicatorPoll.PollIntervalSeconds);
        clients.RunUntil(() => felix.Store.HasNewMessages, "the mark");
        Assert.Equal([marie.Id], felix.Store.newChatMessagesFrom);

        felix.Chat.NoteVisit();
        clients.Frame(IndicatorPoll.PollIntervalSeconds);
        clients.RunUntil(() => !felix.Store.HasNewMessages, "the mark to go");
        // One write for each of the two NoteVisit calls; the indicator's own runs write no
        // settings.
        Assert.Equal(2, felix.SettingsWrites);
        Assert.Empty(clients.Lines(LogLevel.Error));
        Assert.True(indicator.IsRunning);
        felix.Page.IsAlive = false;
        clients.Frame(IndicatorPoll.PollIntervalSeconds);
        // The indicator stops by itself once its page is no longer alive; nothing here calls a
        // stop method.
        Assert.False(indicator.IsRunning);
    }

    [Fact]
    public async Task FailedSendGivesTheErrorAndBlankTextIsNotSent()
    {
        using var clients = new ChatClients(service);
        var (laura, paul) = (await clients.SignInNewAsync("Laura"), await clients.SignInNewAsync("Paul"));
        var sender = new ChatSender(laura.Chat, laura.Page, laura.OpenPoll());
        var errors = new List<string?>();

        // A null return means no routine was started. The error callback stays silent too, or the
        // list of exactly two errors below would not match.
        Assert.Null(sender.Send(paul.Id, "", errors.Add));
        Assert.Null(sender.Send(paul.Id, " \n\t ", errors.Add));
        // A random id belongs to no account, so the service answers 404. Waiting for this send
        // before the next one fixes the order of the errors.
        var unknown = sender.Send(Guid.NewGuid().ToString("D"), "Hallo?", errors.Add)!;
        clients.RunUntil(() => unknown.IsDone, "the refused send");
        // Replaces the token on the session only, so the next send reaches the service and is
        // refused there with 401.
        laura.Session.CurrentAccessToken = "expired";
        var rejected = sender.Send(paul.Id, "Hallo?", errors.Add)!;
        clients.RunUntil(() => rejected.IsDone, "the send without a valid token");

        Assert.Collection(errors, e => Assert.Contains("404", e), e => Assert.Contains("401", e));
        Assert.Equal(2, clients.Lines(LogLevel.Warning).Count(l => l.StartsWith("error while sending ", StringComparison.Ordinal)));
        var paulPoll = paul.OpenPoll();
        paulPoll.Start();
        clients.RunUntil(() => paul.Populated > 0, "the receiver's poll");
        // Means something only because Populated shows that a poll has already finished; before
        // that the store would be empty anyway.
        Assert.Empty(paul.Store.messages);
    }

    [Fact]
    public async Task AMessageAtTheVisitTimeMarksNobodyAndOneSentFromAnotherDeviceMarksItsReceiver()
    {
        using var clients = new ChatClients(service);
        var (clara, simon) = (await clients.SignInNewAsync("Clara"), await clients.SignInNewAsync("Simon"));
        var poll = simon.OpenPoll();
        // Sent before the poll starts, so the first poll brings it as history.
        Post(clients, clara, simon, "Vor dem Besuch");
        poll.Start();
        clients.RunUntil(() => simon.Populated > 0, "the history");
        // Puts the visit at exactly the message's own time, the boundary case: a message counts as
        // new only when it is later than the visit.
        simon.Settings.lastChatVisit = Assert.Single(simon.Store.messages).dateSent;

        var indicator = new IndicatorPoll(simon.Chat, simon.Page);
        // Runs the routine directly rather than through Start, so the test can wait for this one
        // pass to end before it looks at the store.
        Run(clients, indicator.Polling());
        Assert.False(simon.Store.HasNewMessages);

        // Simon writes from another device, then his conversation page shows both messages once.
        Post(clients, simon, clara, "Vom Telefon");
        Run(clients, indicator.Polling());
        // The mark names the other end of the conversation, here the receiver, although Simon
        // wrote the message himself.
        Assert.Equal([clara.Id], simon.Store.newChatMessagesFrom);
        simon.Store.MarkRead(clara.Id);
        Assert.False(simon.Store.HasNewMessages);
        // The conversation poll started above is still running and fetches this message; the
        // indicator only sets marks.
        clients.RunUntil(() => simon.Store.messages.Count == 2, "his own message in the store");
        // Taking messages also marks them as shown, so a second call gives none until
        // ResetProcessed makes both available again.
        Assert.Equal(["Vor dem Besuch", "Vom Telefon"], simon.Store.TakeUnshown(simon.Id, clara.Id).Select(m => m.content));
        Assert.Empty(simon.Store.TakeUnshown(simon.Id, clara.Id));
        simon.Store.ResetProcessed();
        Assert.Equal(2, simon.Store.TakeUnshown(simon.Id, clara.Id).Count);
        Assert.Empty(simon.Store.TakeUnshown(simon.Id, simon.Id));
        poll.Stop();
    }

    /// <summary>
    /// Started without an owner, so the routine runs to its end whatever becomes of a client's
    /// page.
    /// </summary>
    private static void Run(ChatClients clients, System.Collections.IEnumerator routine)
    {
        var handle = clients.Start(routine);
        clients.RunUntil(() => handle.IsDone, "the routine");
    }

    private static void Post(ChatClients clients, ChatClient from, ChatClient to, string text)
    {
        // Starts as non-null because success is reported by calling back with null: the check
        // below fails both on an error and when the callback never ran.
        string? error = "not yet";
        var sending = new ChatSender(from.Chat, from.Page, from.OpenPoll()).Send(to.Id, text, e => error = e)!;
        clients.RunUntil(() => sending.IsDone, "the send");
        Assert.Null(error);
    }

    /// <summary>Sends and gives the app seconds until the receiver's open page has the message.</summary>
    private static double Send(ChatClients clients, ChatClient from, ChatClient to, string text)
    {
        // Post returns once the send is done, so the measured time covers only the wait for the
        // receiver's poll, not the request itself.
        Post(clients, from, to, text);
        var sentAt = clients.Clock.Time;
        clients.RunUntil(() => to.From(from).Any(m => m.content == text), "the message at the receiver");
        return clients.Clock.Time - sentAt;
    }
}
