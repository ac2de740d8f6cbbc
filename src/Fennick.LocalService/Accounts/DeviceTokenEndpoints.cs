using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>Push device tokens on the authentication role; a token reported again only refreshes its time.</summary>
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

            using var db = routes.Database.Open();
            db.Execute(
                """
                INSERT INTO device_tokens (user_id, device_token, device_type, updated) VALUES ($u, $t, $d, $now)
                ON CONFLICT (user_id, device_token) DO UPDATE SET device_type = $d, updated = $now
                """,
                null,
                ("$u", CurrentUser.Id(context)),
                ("$t", token),
                ("$d", type),
                ("$now", routes.Options.Time.GetUtcNow().ToUnixTimeMilliseconds()));
            return ServiceReplies.Ok("Device token saved.");
        }).RequireUser();
}
