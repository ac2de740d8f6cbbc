/*
 * Checks the chat calls over HTTP: messages go in through "/Chat/SendMessage" and come back
 * through "/Chat/Poll", which takes a lower time bound in UTC ticks. Tests that send messages or
 * need exact times start their own service, two of them with a ManualTime clock so that expected
 * ticks can be calculated. The refusal cases share one service and compare the message count
 * before and after. Requests pass through Post, and Poll adds the parsing of the reply.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Chat;

public sealed class ChatTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// Order matters here: the test compares these names as a sequence with the properties of each
    /// message.
    /// </summary>
    private static readonly string[] MessageKeys =
        ["messageId", "fromId", "fromName", "toId", "toName", "subject", "content", "attachment", "dateSent", "dateReceived", "processed"];

    [Fact]
    public async Task PollFromZeroGivesTheUsersOwnConversationsOldestFirst()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var me = service.Id(0);

        // Time 0 lies before any message, so the reply holds the user's whole history.
        var reply = await Poll(service, token, """{"time":0}""");
        var list = reply.GetProperty("list").EnumerateArray().ToList();

        Assert.Equal(["list"], reply.EnumerateObject().Select(p => p.Name));
        Assert.True(list.Count >= 7, $"{list.Count} messages");
        Assert.All(list, m => Assert.Equal(MessageKeys, m.EnumerateObject().Select(p => p.Name)));
        Assert.All(list, m => Assert.True(m.GetProperty("fromId").GetString() == me || m.GetProperty("toId").GetString() == me));
        var times = list.Select(m => m.GetProperty("dateSent").GetInt64()).ToList();
        // Sorting a copy and comparing it with the received order proves oldest first; equal times
        // would also pass.
        Assert.Equal(times.Order(), times);
        // The partner is whichever side of the message is not the signed-in user, so both
        // directions of a conversation count once.
        var partners = list.Select(m => m.GetProperty("fromId").GetString() == me ? m.GetProperty("toId").GetString() : m.GetProperty("fromId").GetString()).Distinct().ToList();
        Assert.True(partners.Count >= 5, $"{partners.Count} partners");
        Assert.All(list, m => Assert.NotEmpty(m.GetProperty("fromName").GetString()!));
    }

    [Fact]
    public async Task MessagesArriveByTimeAndPollsReturnOnlyWhatIsNotOlder()
    {
        var clock = new ManualTime();
        await using var service = await TestService.StartAsync(o => o with { Time = clock });
        var sender = await service.LoginAsAsync(4);
        var receiver = await service.LoginAsAsync(5);
        var bystander = await service.LoginAsAsync(6);

        var sent = await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = "Grüezi, ist der Block noch da?", to = service.Id(5) }, sender);
        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        // The clock moves only through Advance, so reading it after the send still gives the exact
        // tick stamped on the message.
        var sentAt = clock.GetUtcNow().UtcTicks;
        clock.Advance(TimeSpan.FromSeconds(5));
        await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = "Ja!", to = service.Id(4) }, receiver);

        // The bound is inclusive: a poll at sentAt returns the message sent at that tick, while
        // sentAt + 1 leaves it out and returns just the answer sent five seconds later.
        var since = (await Poll(service, receiver, $$"""{"time":{{sentAt}}}""")).GetProperty("list").EnumerateArray().ToList();
        var later = (await Poll(service, receiver, $$"""{"time":{{sentAt + 1}}}""")).GetProperty("list").EnumerateArray().ToList();

        Assert.Equal(["Grüezi, ist der Block noch da?", "Ja!"], since.Select(m => m.GetProperty("content").GetString()));
        // Polls cover both directions: the receiver gets the message addressed to it here, and its
        // own "Ja!" as the second entry.
        Assert.Equal((service.Id(4), service.Id(5), sentAt), (since[0].GetProperty("fromId").GetString(), since[0].GetProperty("toId").GetString(), since[0].GetProperty("dateSent").GetInt64()));
        Assert.Equal("Ja!", Assert.Single(later).GetProperty("content").GetString());
        Assert.Equal(sentAt + TimeSpan.FromSeconds(5).Ticks, later[0].GetProperty("dateSent").GetInt64());
        // The receiver's poll recorded delivery; the sender sees it in the next poll.
        var seenBySender = (await Poll(service, sender, $$"""{"time":{{sentAt}}}""")).GetProperty("list")[0];
        // The clock has stood still since the Advance, so the delivery time equals the present
        // time, five seconds after dateSent.
        Assert.Equal(clock.GetUtcNow().UtcTicks, seenBySender.GetProperty("dateReceived").GetInt64());
        // A signed-in user who is neither sender nor receiver gets an empty list, not an error.
        Assert.Empty((await Poll(service, bystander, $$"""{"time":{{sentAt}}}""")).GetProperty("list").EnumerateArray());
    }

    [Fact]
    public async Task MessagesSentInTheSameInstantGetDistinctRisingTimes()
    {
        var clock = new ManualTime();
        await using var service = await TestService.StartAsync(o => o with { Time = clock });
        var token = await service.LoginAsync();
        var start = clock.GetUtcNow().UtcTicks;

        // The clock is not advanced between the sends, so all three messages meet the same instant
        // and the service has to separate them itself.
        foreach (var text in new[] { "eins", "zwei", "drei" })
        {
            await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = text, to = service.Id(1) }, token);
        }

        var list = (await Poll(service, token, $$"""{"time":{{start}}}""")).GetProperty("list").EnumerateArray().ToList();
        Assert.Equal(["eins", "zwei", "drei"], list.Select(m => m.GetProperty("content").GetString()));
        // One tick is added per collision: start, start + 1, start + 2. Distinct times let a
        // client continue from the last dateSent + 1 without losing a message.
        Assert.Equal([start, start + 1, start + 2], list.Select(m => m.GetProperty("dateSent").GetInt64()));
    }

    /// <summary>
    /// The cases are a key in the wrong case, a negative time, a body that is not JSON, a recipient
    /// that is no id, blank text and a message to oneself. The last one is a well-formed id without
    /// a user, hence NotFound instead of BadRequest.
    /// </summary>
    [Theory]
    [InlineData("/Chat/Poll", "{\"Time\":0}", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/Poll", "{\"time\":-1}", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/Poll", "time=0", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/SendMessage", "{\"msg\":\"hi\",\"to\":\"someone\"}", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/SendMessage", "{\"msg\":\"  \",\"to\":\"USER1\"}", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/SendMessage", "{\"msg\":\"hi\",\"to\":\"SELF\"}", HttpStatusCode.BadRequest)]
    [InlineData("/Chat/SendMessage", "{\"msg\":\"hi\",\"to\":\"0f0f0f0f-0000-4000-8000-000000000000\"}", HttpStatusCode.NotFound)]
    public async Task BadBodiesAreRefusedAndStoreNothing(string path, string body, HttpStatusCode expected)
    {
        // xUnit runs the tests of a class one after another, so no other test here adds messages
        // between the two polls.
        var (service, token) = (shared.Service, shared.DemoToken);
        var before = (await Poll(service, token, """{"time":0}""")).GetProperty("list").GetArrayLength();

        // Attribute arguments must be constants, so USER1 and SELF stand in the body until the ids
        // of the running service are known.
        var reply = await Post(service, token, path, body.Replace("USER1", service.Id(1)).Replace("SELF", service.Id(0)));

        var error = await TestService.JsonAsync(reply, expected);
        Assert.NotEmpty(error.GetProperty("Message").GetString()!);
        Assert.Equal(before, (await Poll(service, token, """{"time":0}""")).GetProperty("list").GetArrayLength());
    }

    private static async Task<JsonElement> Poll(TestService service, string token, string body) =>
        await TestService.JsonAsync(await Post(service, token, "/Chat/Poll", body));

    private static Task<HttpResponseMessage> Post(TestService service, string? token, string path, string body)
    {
        // StringContent would announce text/plain with a charset. Replacing the header sends even
        // "time=0" as JSON, so that case tests the parsing of the body.
        var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, path, token, content);
    }
}
