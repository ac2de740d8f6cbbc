using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>Push device tokens on the authentication role; a token reported again only refreshes its time, and a token belongs to its latest reporter only.</summary>
internal static class DeviceTokenEndpoints
{
    private const int MaxTokenLength = 4096;

    public static void Map(ServiceRoutes routes) =>
        routes.Authentication.MapPost("/UserProfile/UpdateDeviceToken", async (HttpRequest request) =>
        {
            var context = request.HttpContext;
            var body = await RequestBodies.ReadJsonAsync<UpdateDeviceTokenModel>(context, routes.Options.JsonBodyLimitBytes);
            if (body.Error is not null)
            {
                return body.Error;
            }

            var (type, token) = (body.Value!.deviceType, body.Value.deviceToken?.Trim() ?? "");
            if (type is < 0 or > 2)
            {
                return ServiceReplies.BadRequest("deviceType must be 0 (unknown), 1 (Android) or 2 (iOS).");
            }

            if (token.Length is 0 or > MaxTokenLength)
            {
                return ServiceReplies.BadRequest($"deviceToken must have 1 to {MaxTokenLength} characters.");
            }

            // A device belongs to whoever signed in on it last: after a change of user the previous one's
            // notifications must no longer reach it.
            var (userId, now) = (CurrentUser.Id(context), routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds());
            routes.Database.InTransaction((db, tx) =>
            {
                db.Execute("DELETE FROM device_tokens WHERE device_token = $t AND user_id <> $u", tx, ("$t", token), ("$u", userId));
                db.Execute(
                    """
                    INSERT INTO device_tokens (user_id, device_token, device_type, updated) VALUES ($u, $t, $d, $now)
                    ON CONFLICT (user_id, device_token) DO UPDATE SET device_type = $d, updated = $now
                    """,
                    tx,
                    ("$u", userId),
                    ("$t", token),
                    ("$d", type),
                    ("$now", now));
            });
            return ServiceReplies.Ok("Device token saved.");
        }).RequireUser();
}
