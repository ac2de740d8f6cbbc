using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fennick.Chat;
using Fennick.Core;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// The conversation page of the whole application with 500 messages in one conversation, against the local service:
/// one frame of the page at rest, and one poll that brings one new message from the request to the new bubble laid
/// out and scrolled to. The page's own poll chain is stopped once the conversation is shown, so each measured poll is
/// the only one.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: 1)]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class ChatPollPageBenchmarks
{
    public const int Messages = 500;

    private readonly HttpClient http = new();
    private SignedInApp signedIn = null!;
    private PageController_ChatDetail page = null!;
    private string catalogue = "";
    private string partnerId = "";

    private FennickApplication app => signedIn.App;

    [GlobalSetup]
    public async Task Setup()
    {
        signedIn = await SignedInApp.StartAsync("fennick-bench-chat-page-");
        // The token came after the start-up: the user record is loaded now, as after a login.
        app.Enter();
        app.Core.LoadData();
        signedIn.RunUntil(() => !string.IsNullOrEmpty(app.Core.UserData?.Id), "the demo user's record");
        app.Enter();
        catalogue = app.Core.hostAdress;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", MainCore.CurrentAccessToken);
        var me = app.Core.UserData!.Id;
        var history = await HistoryAsync();
        partnerId = history.Select(m => Same(m.From, me) ? m.To : m.From).First();
        var stored = history.Count(m => Same(m.From, partnerId) || Same(m.To, partnerId));
        for (var i = stored; i < Messages; i++)
        {
            // Short and wrapped texts, as a conversation has them.
            await SendAsync(i % 3 == 0 ? $"Nachricht {i}: hast du noch den Block mit den Zügen von 1975, postfrisch und ohne Falz?" : $"Nachricht {i}");
        }

        app.Enter();
        MainCore.sm.Change(PageState.ChatDetail, new ChatDetailModel { toId = partnerId }, true);
        page = (PageController_ChatDetail)MainCore.sm.GetPage(PageState.ChatDetail)!;
        signedIn.RunUntil(() => Bubbles() >= Messages && !page.scrollToBottom, "the conversation's bubbles");
        app.Core.chatStore.queuePolling = false;
        signedIn.RunFrames(2 * 60);
    }

    [IterationSetup(Target = nameof(PollBringingOneMessage))]
    public void SendOne()
    {
        app.Enter();
        SendAsync("Noch da?").GetAwaiter().GetResult();
    }

    [IterationSetup(Target = nameof(FrameAtRest))]
    public void Enter() => app.Enter();

    [Benchmark(Description = "conversation page, 500 messages: a frame")]
    public void FrameAtRest() => signedIn.Frame();

    [Benchmark(Description = "conversation page, 500 messages: a poll bringing 1 new message, to its bubble laid out")]
    public void PollBringingOneMessage()
    {
        var before = Bubbles();
        RoutineHandle poll = page.Polling();
        signedIn.RunUntil(() => !poll.IsRunning && !page.scrollToBottom, "the poll and its bubble");
        if (Bubbles() != before + 1) throw new InvalidOperationException("The poll did not bring exactly one message");
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http.Dispose();
        await signedIn.DisposeAsync();
    }

    private static bool Same(string id, string other) => string.Equals(id, other, StringComparison.OrdinalIgnoreCase);

    private int Bubbles() => page.chatList!.Children.Count(b => b.IsAlive && !b.IsDestroying);

    private async Task SendAsync(string text)
    {
        using var sent = await http.PostAsJsonAsync(catalogue + ChatRequests.SendPath, new { msg = text, to = partnerId });
        if (!sent.IsSuccessStatusCode) throw new InvalidOperationException("The message was not sent: " + await sent.Content.ReadAsStringAsync());
    }

    /// <summary>Every message the demo user has: one poll from the start, which the seed keeps below one reply's limit.</summary>
    private async Task<List<(string From, string To)>> HistoryAsync()
    {
        using var reply = await http.PostAsJsonAsync(catalogue + ChatRequests.PollPath, new { time = 0L });
        var list = (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("list").EnumerateArray()
            .Select(m => (m.GetProperty("fromId").GetString()!, m.GetProperty("toId").GetString()!)).ToList();
        if (list.Count == 0 || list.Count >= Messages) throw new InvalidOperationException($"The demo user's history has {list.Count} messages");
        return list;
    }
}
