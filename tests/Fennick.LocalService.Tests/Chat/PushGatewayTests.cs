/*
 * Follows a chat message to the push gateway, where a device collects its waiting notifications.
 * Each test signs in a sender and a receiver, registers a device token for the receiver, sends
 * messages and then reads them with Fetch. Registration has to come before sending, because a
 * notice is queued for the device known at that moment. Fetching empties the queue, so each call
 * to Fetch changes what the next one sees.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Chat;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Chat;

public sealed class PushGatewayTests
{
    [Fact]
    public async Task AMessageWaitsForTheReceiversLatestDeviceUntilItFetchesOnce()
    {
        await using var service = await TestService.StartAsync();
        var (sender, receiver) = (await service.LoginAsAsync(2), await service.LoginAsAsync(3));
        await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken = "old-phone" }, receiver));
        // The second registration replaces the first: the later fetch for "old-phone" must come
        // back empty.
        await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken = "new-phone" }, receiver));

        // Sends two messages more than a device queue holds, to force the oldest ones out.
        for (var i = 0; i < PushOutbox.PerDevice + 2; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = "Nachricht " + i, to = service.Id(3) }, sender)).StatusCode);
        }

        var fetched = await Fetch(service, "new-phone");
        Assert.Equal(PushOutbox.PerDevice, fetched.Count);
        // Numbers run from 0 to PerDevice + 1 and the two oldest are dropped. With a limit of 3,
        // messages 0 to 4 would be sent and 2, 3 and 4 kept.
        Assert.Equal("Nachricht 2", fetched[0].GetProperty("body").GetString());
        Assert.Equal("Nachricht " + (PushOutbox.PerDevice + 1), fetched[^1].GetProperty("body").GetString());
        Assert.All(fetched, n => Assert.Equal(["title", "body", "sentAt"], n.EnumerateObject().Select(p => p.Name)));
        Assert.Empty(await Fetch(service, "new-phone"));
        Assert.Empty(await Fetch(service, "old-phone"));
        var blank = await service.PostJsonAsync(ServiceRole.Authentication, PushGatewayEndpoint.Path, new { deviceToken = " " });
        await TestService.JsonAsync(blank, HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task LongMessagesArriveShortened()
    {
        await using var service = await TestService.StartAsync();
        var (sender, receiver) = (await service.LoginAsAsync(2), await service.LoginAsAsync(3));
        await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken = "phone" }, receiver));

        // Going 50 characters over the limit makes sure the text is cut.
        await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = new string('x', PushOutbox.MaxBodyLength + 50), to = service.Id(3) }, sender);

        var notice = Assert.Single(await Fetch(service, "phone"));
        // The ellipsis comes on top of the limit, so a shortened body is MaxBodyLength + 1
        // characters long.
        Assert.Equal(new string('x', PushOutbox.MaxBodyLength) + "…", notice.GetProperty("body").GetString());
        Assert.False(string.IsNullOrEmpty(notice.GetProperty("title").GetString()));
    }

    /// <summary>
    /// Passes no login token; the device token in the body selects the queue.
    /// </summary>
    private static async Task<List<JsonElement>> Fetch(TestService service, string deviceToken) =>
        (await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, PushGatewayEndpoint.Path, new { deviceToken })))
            .GetProperty("notifications").EnumerateArray().ToList();
}
