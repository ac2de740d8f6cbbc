/*
 * Signs the demo user in through a stored token, fills the chat store with a running conversation
 * poll and then logs out. The poll is deliberately left running across the logout, so the store
 * has to stay empty although polls would have come due.
 */
using Fennick.Chat;
using Fennick.Core;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Chat;

/// <summary>
/// The core keeps its state machine and current token in static members, so tests that use it must
/// not run side by side.
/// </summary>
[Collection(CoreCollection.Name)]
public sealed class ChatLogoutTests(ServiceFixture service)
{
    [Fact]
    public async Task LogoutEmptiesTheStoreAndNoPollRefillsItForTheSignedOutUser()
    {
        var token = await service.LoginDemoAsync();
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        var content = TestUi.Find(harness.Scene, "content");
        TestPage.Add(content, PageState.Home);
        TestPage.Add(content, PageState.Login);
        var chatPage = TestPage.Add(content, PageState.Chat);
        // Written before the core is built, so that the start-up finds a signed-in user.
        new EncryptedValueStore(harness.Data, harness.Log).Write(MainCore.TokenName, token);
        var core = harness.Build(service.Settings, null, dataLoader: c => new UserRecordLoader(c)).Core;
        harness.RunUntil(() => core.startupFinished, "the start-up");

        var populated = 0;
        var poll = new ConversationPoll(ChatEnvironment.ForCore(core), chatPage.GetRootObject(), () => populated++);
        poll.Start();
        harness.RunUntil(() => populated > 0, "the demo user's conversations");
        var store = core.chatStore;
        Assert.True(store.messages.Count >= 7, store.messages.Count + " messages");
        Assert.All(store.messages, m => Assert.False(string.IsNullOrEmpty(m.fromName) || string.IsNullOrEmpty(m.toName)));
        Assert.True(ChatPartners.Of(store.messages, core.UserData.Id).Count >= 5);
        // Sets an unread mark by hand, so that its absence after the logout proves it was cleared.
        store.newChatMessagesFrom.Add(store.messages[0].fromId);
        var cleared = 0;
        store.Cleared += () => cleared++;

        core.Logout();
        // Each frame advances a full poll period, which gives a surviving poll five chances to
        // refill the store.
        for (var i = 0; i < 5; i++) harness.Frame(ConversationPoll.PollIntervalSeconds);
        harness.Idle();

        Assert.Equal(1, cleared);
        Assert.Empty(store.messages);
        Assert.False(store.HasNewMessages);
        Assert.Equal((0L, 0L), (store.time, store.lastNewMessageTime));
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
        poll.Stop();
        Assert.False(poll.IsPolling);
    }
}
