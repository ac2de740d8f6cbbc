/*
 * Serves polling for and sending of chat messages. Both handlers read and check the JSON body
 * first, then do their database work in one transaction through ChatStore. A poll also marks the
 * messages it returns to their receiver as received; a send stores the message and then queues a
 * push in the outbox that ChatModule shares with the push gateway.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Chat;

/// <summary>
/// "/Chat/Poll" and "/Chat/SendMessage" on the catalogue role; a user sees only messages they sent or received. A sent
/// message is also a notification for the receiver's latest device.
/// </summary>
internal static class ChatEndpoints
{
    /// <summary>Most messages one poll returns; the client's next poll continues after the last one.</summary>
    public const int PollLimit = 500;

    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 units: an emoji outside the basic plane
    /// counts as two.
    /// </summary>
    public const int MaxMessageLength = 2000;

    /// <summary>
    /// Both handlers take the user from CurrentUser.Id, so both routes need RequireUser.
    /// </summary>
    public static void Map(ServiceRoutes routes, PushOutbox outbox)
    {
        routes.Catalogue.MapPost("/Chat/Poll", (HttpRequest request) => PollAsync(routes, request.HttpContext)).RequireUser();
        routes.Catalogue.MapPost("/Chat/SendMessage", (HttpRequest request) => SendAsync(routes, outbox, request.HttpContext)).RequireUser();
    }

    private static async Task<IResult> PollAsync(ServiceRoutes routes, HttpContext context)
    {
        var body = await RequestBodies.ReadJsonAsync<ChatModel>(context, routes.Options.JsonBodyLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        // A missing or null time is refused like a negative one; 0 is valid and reads from the
        // oldest message on.
        if (body.Value!.time is not { } since || since < 0)
        {
            return ServiceReplies.BadRequest("\"time\" must be a number of ticks, 0 or more.");
        }

        var userId = CurrentUser.Id(context);
        var now = routes.Options.Time.GetUtcNow().UtcTicks;
        // Reading and marking share a transaction, so they see the same messages. The returned
        // list was read before the update, so a message delivered for the first time still has a
        // null dateReceived in this reply.
        var messages = routes.Database.InTransaction((db, tx) =>
        {
            var found = ChatStore.Since(db, tx, userId, since, PollLimit);
            if (found.Count > 0)
            {
                // The list is sorted by time, so its last entry bounds what was delivered. With
                // 600 messages waiting, the 100 beyond the limit stay unmarked until a later poll
                // returns them.
                ChatStore.MarkReceived(db, tx, userId, since, found[^1].dateSent, now);
            }

            return found;
        });
        return ServiceReplies.Json(new MessageList(messages));
    }

    private static async Task<IResult> SendAsync(ServiceRoutes routes, PushOutbox outbox, HttpContext context)
    {
        var body = await RequestBodies.ReadJsonAsync<ChatInputModel>(context, routes.Options.JsonBodyLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        // A missing text becomes empty and is refused below; from here on the parsed toId is used,
        // not the raw value.
        var (text, to) = (body.Value!.msg ?? "", body.Value.to);
        if (!WireIds.TryParse(to, out var toId))
        {
            return ServiceReplies.BadRequest("\"to\" must be the receiver's user id.");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return ServiceReplies.BadRequest("The message is empty.");
        }

        if (text.Length > MaxMessageLength)
        {
            return ServiceReplies.BadRequest($"The message is longer than {MaxMessageLength} characters.");
        }

        var fromId = CurrentUser.Id(context);
        if (toId == fromId)
        {
            return ServiceReplies.BadRequest("A message needs another collector as receiver.");
        }

        var now = routes.Options.Time.GetUtcNow().UtcTicks;
        // The receiver is checked in the same transaction as the insert, which refers to that
        // user. Null means an unknown receiver and becomes the "not found" reply; a missing device
        // is a null Device inside a non-null result.
        var delivery = routes.Database.InTransaction((db, tx) =>
        {
            if (!KnownRows.User(db, tx, toId))
            {
                return null;
            }

            ChatStore.Insert(db, tx, System.Guid.NewGuid().ToString("D"), fromId, toId, text, now);
            var sender = db.Scalar("SELECT nickname FROM users WHERE id = $u", tx, ("$u", fromId)) as string ?? "";
            return new { Device = PushGatewayEndpoint.LatestDeviceToken(db, tx, toId), Sender = sender };
        });
        if (delivery is null)
        {
            return ServiceReplies.NotFound("There is no user with this id.");
        }

        // Queued only after the transaction has returned, so a failed insert leaves no
        // notification. Without a device the message is still stored and the send succeeds.
        if (delivery.Device is { } device)
        {
            outbox.Add(device, delivery.Sender, text);
        }

        return ServiceReplies.Ok("Message sent.");
    }
}
