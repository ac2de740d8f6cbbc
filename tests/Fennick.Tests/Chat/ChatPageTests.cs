/*
 * Runs the chat list and the conversation page in the whole application against the local service.
 * Partners send over HTTP through Collector, while the user types, taps and presses keys in the
 * scene; the tests then wait for the poll or the send to change the bubbles, the store or the
 * error label. The second class measures the laid-out bubbles instead of their contents. Accounts
 * are created anew in each test, so a conversation holds only the messages that test has sent.
 */
using Fennick.Chat;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Chat;

public sealed class ChatPageTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Covers a message that just misses one poll and is fetched by the next; also the time given
    /// for something unwanted to appear.
    /// </summary>
    private const float TwoPollPeriods = 2 * ConversationPoll.PollIntervalSeconds;

    [Fact]
    public async Task TheListShowsEachPartnerOnceAndATapOpensTheConversationWithTimesOnThe24HourClock()
    {
        var (anna, lukas, marie) = (await Collector.NewAsync(service, "Anna"), await Collector.NewAsync(service, "Lukas <b>Bauer</b>"), await Collector.NewAsync(service, "Marie"));
        lukas.Send(service, anna, "Ist der Block noch da?");
        marie.Send(service, anna, "[b]Tausch?[/b]");
        // Lukas writes first and last, so three messages have to become two cells, with his in
        // front.
        lukas.Send(service, anna, "Ich zahle gut.");
        using var app = new ChatPageScene(service, anna);

        app.OpenList();
        app.Scene.RunUntil(() => app.List.entries.Count == 2, "both partners in the list");

        var cell = app.Entry(lukas.Id)!;
        Assert.Equal([lukas.Id, marie.Id], app.List.entries.Select(e => e.fromChatUserId));
        Assert.Equal(("Lukas <b>Bauer</b>", false), (cell.lblName!.Text, cell.lblName.Markup));
        // The cell shows the date of the first message from Lukas in the store's order. The
        // expected text comes from the same formatter, so the pattern below checks its form
        // independently.
        var first = app.Store.messages.First(m => m.fromId == lukas.Id);
        Assert.Equal(ChatTimes.Format(first.dateSent, TimeZoneInfo.Local), cell.lblDate!.Text);
        Assert.Matches(ChatPageScene.TimePattern, cell.lblDate.Text);
        Assert.False(app.List.loadingIndicator!.ActiveSelf);

        // Both cells carry the template's name; the tap reaches the first one, as the partner id
        // checked next confirms.
        app.Scene.Tap(PageController_Chat.EntryTemplate);
        Assert.Equal((PageState.ChatDetail, lukas.Id), (app.Scene.Current, app.Conversation.Model.toId));
        app.Scene.RunUntil(() => app.Bubbles().Count == 2, "the conversation's two messages");
        Assert.Equal(["Ist der Block noch da?", "Ich zahle gut."], app.Bubbles().Select(b => b.Text));
        Assert.All(app.Bubbles(), b => Assert.False(b.Mine));
        Assert.All(app.Bubbles(), b => Assert.Matches(ChatPageScene.TimePattern, b.Time));
        Assert.Equal("Lukas <b>Bauer</b>", app.Scene.Core.headerModern!.lblTitleCentered!.Text);

        // A second poll brings the same messages again: nothing is added twice.
        app.Scene.Run(TwoPollPeriods);
        Assert.Equal(2, app.Bubbles().Count);

        app.Scene.Escape();
        Assert.Equal(PageState.Chat, app.Scene.Current);
        Assert.Equal(2, app.List.entries.Count);
    }

    [Fact]
    public async Task TypedMessagesAreSentByButtonAndEnterAndTheAnswerArrivesWithinTwoPollPeriods()
    {
        var (felix, sophie) = (await Collector.NewAsync(service, "Felix"), await Collector.NewAsync(service, "Sophie"));
        sophie.Send(service, felix, "Hallo Felix");
        using var app = new ChatPageScene(service, felix);
        app.OpenConversation(sophie.Id);
        app.Scene.RunUntil(() => app.Bubbles().Count == 1, "the first message");

        app.Scene.Type("txtMessage", "Hallo [i]Sophie[/i]");
        app.Scene.Tap("btnSend");
        app.Scene.RunUntil(() => app.Bubbles().Count == 2, "the sent message");
        // Bubbles are read in display order, so index 1 is the newest here. The brackets must come
        // back as typed, not as italics.
        Assert.Equal((true, "Hallo [i]Sophie[/i]"), (app.Bubbles()[1].Mine, app.Bubbles()[1].Text));
        Assert.Equal("", app.InputText);

        app.Scene.Type("txtMessage", "Hast du den Block?");
        app.Scene.Key(Key.Enter);
        app.Scene.RunUntil(() => app.Bubbles().Count == 3, "the message sent with Enter");
        Assert.Equal("", app.InputText);

        sophie.Send(service, felix, "Ja, postfrisch.");
        // The answer comes from the other side and reaches the page only by polling, hence the
        // longer limit.
        app.Scene.RunUntil(() => app.Bubbles().Count == 4, "the answer", TwoPollPeriods);
        Assert.Equal((false, "Ja, postfrisch."), (app.Bubbles()[3].Mine, app.Bubbles()[3].Text));
        Assert.False(app.Conversation.sendError!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    public async Task ABlankMessageIsNotSent(string text)
    {
        // Neither has written to the other, so a bubble or a stored message could only come from
        // the blank send.
        var (jonas, lea) = (await Collector.NewAsync(service, "Jonas"), await Collector.NewAsync(service, "Lea"));
        using var app = new ChatPageScene(service, jonas);
        app.OpenConversation(lea.Id);

        app.Scene.Type("txtMessage", text);
        app.Scene.Tap("btnSend");
        // There is no event to wait for, so a fixed time passes in which a poll would bring back a
        // message that had been sent after all.
        app.Scene.Run(TwoPollPeriods);

        Assert.Empty(app.Bubbles());
        Assert.Empty(app.Store.messages);
        // A blank text is passed over silently and does not count as a failed send.
        Assert.False(app.Conversation.sendError!.Owner.ActiveSelf);
    }

    [Fact]
    public async Task AFailedSendKeepsTheTypedTextAndShowsTheErrorBesideIt()
    {
        var (emma, paul) = (await Collector.NewAsync(service, "Emma"), await Collector.NewAsync(service, "Paul"));
        using var app = new ChatPageScene(service, emma);
        // The service refuses a message to oneself.
        app.OpenConversation(emma.Id);

        app.Scene.Type("txtMessage", "Notiz an mich");
        app.Scene.Tap("btnSend");
        app.Scene.RunUntil(() => app.Conversation.sendError!.Owner.ActiveSelf, "the send error");

        // The text stays after a failure so that it can be sent again; after a successful send the
        // input is emptied.
        Assert.Equal("Notiz an mich", app.InputText);
        Assert.StartsWith("error while sending ", app.Conversation.sendError!.Text);
        Assert.Empty(app.Bubbles());

        // Another conversation starts without the error.
        app.OpenConversation(paul.Id);
        // The same page shows both conversations, so a change of partner has to clear the error
        // and the typed text of the one before.
        Assert.False(app.Conversation.sendError.Owner.ActiveSelf);
        Assert.Equal("", app.InputText);
    }
}

public sealed class ChatBubbleLayoutTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task EachBubbleIsAsTallAsItsWrappedText()
    {
        var (ida, tom) = (await Collector.NewAsync(service, "Ida"), await Collector.NewAsync(service, "Tom"));
        const string OneLine = "Great, what would you like for it?";
        const string Long = "Only the used ones, with a nice special postmark, and please with the full gum on the back side.";
        // The order matters below: rows 0 and 2 hold the short texts and row 1 the one that has to
        // wrap.
        foreach (var text in new[] { OneLine, Long, "Kurz" }) tom.Send(service, ida, text);
        using var app = new ChatPageScene(service, ida);

        app.OpenConversation(tom.Id);
        app.Scene.RunUntil(() => app.Bubbles().Count == 3, "the three messages");
        // The bubbles exist before their layout has settled, so a little more time passes before
        // they are measured.
        app.Scene.Run(0.2f);

        var rows = app.Conversation.chatList!.Children.Select(r => r.RectTransform.Rect.Height).ToList();
        // Heights are compared after rounding to one decimal.
        Assert.Equal(rows[0], rows[2], 1);
        // The margin of 15 units keeps a small layout difference from passing as a wrapped line.
        Assert.True(rows[1] > rows[0] + 15, string.Join(", ", rows));
        foreach (var row in app.Conversation.chatList.Children)
        {
            // World corners (y up): bottom-left, top-left, …; the text ends above the time, the time inside the bubble.
            var (text, time) = (row.FindDeepChild("Label")!.RectTransform.GetWorldCorners(), row.FindDeepChild("lblTime")!.RectTransform.GetWorldCorners());
            var bubble = row.RectTransform.GetWorldCorners();
            // Corner 0 gives the lower edge and corner 1 the upper one, with half a unit of
            // tolerance: a text ending at 100 passes with a time label starting at 100.4 but fails
            // at 100.6.
            Assert.True(text[0].Y >= time[1].Y - 0.5f && time[0].Y >= bubble[0].Y - 0.5f, $"text {text[0].Y}, time {time[1].Y}..{time[0].Y}, bubble {bubble[0].Y}");
        }
        }

    [Fact]
    public async Task TheBubblesShownKeepTheirHeightsWhenANewMessageArrives()
    {
        var (nora, paul) = (await Collector.NewAsync(service, "Nora"), await Collector.NewAsync(service, "Paul"));
        paul.Send(service, nora, "Kurz.");
        paul.Send(service, nora, string.Join(' ', Enumerable.Repeat("Ein langer Satz über den Zug-Block von 1975, postfrisch.", 6)));
        using var app = new ChatPageScene(service, nora);
        app.OpenConversation(paul.Id);
        // The count alone is reached too early; the wait also needs the pending scroll to the
        // bottom to be done before heights are taken.
        app.Scene.RunUntil(() => app.Bubbles().Count == 2 && !app.Conversation.scrollToBottom, "both bubbles laid out");
        var heights = Heights(app);
        Assert.True(heights[1] > 2 * heights[0], string.Join(", ", heights));

        paul.Send(service, nora, "Noch da?");
        app.Scene.RunUntil(() => app.Bubbles().Count == 3 && !app.Conversation.scrollToBottom, "the third bubble laid out");

        // The comparison is exact, so even a slight change to the two earlier bubbles fails.
        Assert.Equal(heights, Heights(app)[..2]);
        Assert.Equal(heights[0], Heights(app)[2]);
    }

    /// <summary>
    /// Reads the heights of the living bubbles in display order into a new array, so a result taken
    /// earlier is not changed by later layout.
    /// </summary>
    private static float[] Heights(ChatPageScene app) =>
        [.. app.Conversation.chatList!.Children.Where(b => b.IsAlive).Select(b => b.RectTransform.Size.Y)];
}
