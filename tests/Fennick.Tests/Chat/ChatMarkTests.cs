/*
 * Follows the new-message mark from a message sent through the local service to the places that
 * show it, and back to cleared. The first class runs the whole application in a ChatPageScene:
 * another collector sends over HTTP, the indicator poll fills the store's list of senders, and the
 * menu decoration and the list cell are then read from the scene. The second runs IndicatorPoll
 * between two chat clients, takes the access token away and gives it back.
 */
using Fennick.Chat;
using Fennick.Core;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Chat;

public sealed class ChatMarkTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Two periods, because a message sent just after one poll is seen only by the following one.
    /// </summary>
    private const float TwoIndicatorPeriods = 2 * IndicatorPoll.PollIntervalSeconds;

    [Fact]
    public async Task ANewMessageMarksItsSenderInTheListAndTheDecorationUntilTheConversationIsOpened()
    {
        var (hanna, ben) = (await Collector.NewAsync(service, "Hanna"), await Collector.NewAsync(service, "Ben"));
        using var app = new ChatPageScene(service, hanna);
        // The menu's chat entry carries the decoration.
        var chatEntry = app.Scene.Shell.FindDeepIncludingInactive("SmartMenu")!.FindDeepIncludingInactive("btnChat")!;
        var mark = chatEntry.FindDeepIncludingInactive("imgNewMessage")!;
        app.Scene.Run(1);
        // The mark has to start hidden, otherwise the later check would pass without any message.
        Assert.False(mark.ActiveSelf);

        ben.Send(service, hanna, "Neue Marken da");
        app.Scene.RunUntil(() => app.Store.HasNewMessages, "the unread mark", TwoIndicatorPeriods);
        // The wait ends as soon as the store knows the sender; one more frame lets the decoration
        // follow the store.
        app.Scene.Frame();
        Assert.True(mark.ActiveSelf);
        Assert.Equal([ben.Id], app.Store.newChatMessagesFrom);

        app.Scene.Tap("btnChat");
        Assert.Equal(PageState.Chat, app.Scene.Current);
        Assert.True(chatEntry.GetComponent<MenuEntry>()!.IsCurrent);
        app.Scene.RunUntil(() => app.Entry(ben.Id) is not null, "Ben's cell");
        Assert.True(app.Entry(ben.Id)!.lblAttention!.ActiveSelf);

        // The template's name is enough to find the cell, because Ben is the only one who has
        // written to Hanna.
        app.Scene.Tap(PageController_Chat.EntryTemplate);
        app.Scene.Escape();
        Assert.Equal(PageState.Chat, app.Scene.Current);
        Assert.False(app.Entry(ben.Id)!.lblAttention!.ActiveSelf);
        Assert.False(mark.ActiveSelf);

        // Opening a chat page moved the visit on: the next indicator poll finds nothing newer.
        app.Scene.Run(IndicatorPoll.PollIntervalSeconds + 1);
        Assert.False(app.Store.HasNewMessages);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public async Task LogOutRemovesTheConversationCells()
    {
        var (clara, max) = (await Collector.NewAsync(service, "Clara"), await Collector.NewAsync(service, "Max"));
        max.Send(service, clara, "Guten Tag");
        using var app = new ChatPageScene(service, clara);
        app.OpenList();
        app.Scene.RunUntil(() => app.List.entries.Count == 1, "Max's cell");
        // Kept before logging out because the list is emptied by it; the test can then still tell
        // whether the cell object itself was destroyed.
        var cell = app.List.entries[0].Owner;

        app.Scene.Core.Logout();
        app.Scene.Frame();

        Assert.Equal(PageState.Login, app.Scene.Current);
        Assert.Empty(app.List.entries);
        Assert.False(cell.IsAlive);
        Assert.DoesNotContain(app.List.chatUserList!.Children, c => c.IsAlive);
        Assert.Empty(app.Store.messages);
    }
}

public sealed class IndicatorSignOutTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task SignedOutTheIndicatorWaitsForTheNextLoginInsteadOfBeingRefused()
    {
        using var clients = new ChatClients(service);
        var (nora, emil) = (await clients.SignInNewAsync("Nora"), await clients.SignInNewAsync("Emil"));
        var token = nora.Session.CurrentAccessToken;
        // Assert.Null serves as the callback, so a call with anything but null fails the test.
        var sending = new ChatSender(emil.Chat, emil.Page, emil.OpenPoll()).Send(nora.Id, "Wieder da?", Assert.Null)!;
        clients.RunUntil(() => sending.IsDone, "the send");
        new IndicatorPoll(nora.Chat, nora.Page).Start();
        clients.RunUntil(() => nora.Store.HasNewMessages, "the first mark");

        nora.Session.CurrentAccessToken = null;
        // With the senders emptied, a mark seen later can only come from a new poll.
        nora.Store.newChatMessagesFrom = [];
        // Each frame lasts a full interval, which gives the poll three occasions to ask without a
        // token; the error log must stay empty.
        for (var i = 0; i < 3; i++) clients.Frame(IndicatorPoll.PollIntervalSeconds);
        clients.Idle();
        Assert.Empty(clients.Lines(Platform.Diagnostics.LogLevel.Error));
        Assert.False(nora.Store.HasNewMessages);

        nora.Session.CurrentAccessToken = token;
        // A tenth of the interval is allowed, so the poll must notice the token soon after it
        // returns and cannot sleep out a whole period first.
        clients.RunUntil(() => nora.Store.HasNewMessages, "the mark after signing in again", IndicatorPoll.PollIntervalSeconds / 10);
        Assert.Equal([emil.Id], nora.Store.newChatMessagesFrom);
        Assert.Empty(clients.Lines(Platform.Diagnostics.LogLevel.Error));
    }
}
