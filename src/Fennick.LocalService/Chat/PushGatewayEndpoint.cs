using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Chat;

/// <summary>
/// The push provider's delivery on the authentication role: a device fetches what waits for its token with
/// POST "/Push/Receive" {"deviceToken":…}. The token (random, known only to the device and the service) is the
/// device's credential; it travels in the body so that no address or access log carries it.
/// </summary>
internal static class PushGatewayEndpoint
{
    public const string Path = "/Push/Receive";

    private const int MaxTokenLength = 4096;

    public static void Map(ServiceRoutes routes, PushOutbox outbox) =>
        routes.Authentication.MapPost(Path, async (HttpRequest request) =>
        {
            var body = await RequestBodies.ReadJsonAsync<PushReceiveModel>(request.HttpContext, routes.Options.JsonBodyLimitBytes);
            if (body.Error is not null)
            {
                return body.Error;
            }

            var token = body.Value!.deviceToken?.Trim() ?? "";
            return token.Length is 0 or > MaxTokenLength
                ? ServiceReplies.BadRequest($"deviceToken must have 1 to {MaxTokenLength} characters.")
                : ServiceReplies.Json(new PushNoticeList(outbox.Take(token)));
        });

    /// <summary>The device that reported a token for the user last, or null.</summary>
    public static string? LatestDeviceToken(SqliteConnection db, SqliteTransaction? tx, string userId) =>
        db.Scalar("SELECT device_token FROM device_tokens WHERE user_id = $u ORDER BY updated DESC LIMIT 1", tx, ("$u", userId)) as string;
}

/// <summary>Body of a device's fetch.</summary>
internal sealed record PushReceiveModel(string? deviceToken);
