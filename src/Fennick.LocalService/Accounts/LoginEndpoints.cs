/*
 * Signs users in by e-mail address and password, and lets a signed-in client test or end its
 * session. Login reads the body, asks the rate limiter, then has CheckPassword look up the
 * account, and only after that issues a session token. Failures after the body was read are sent
 * as a LoginResult with success false and an error code, so the client can parse them like a
 * successful answer.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Accounts;

/// <summary>E-mail login, token introspection and logout on the catalogue role.</summary>
internal static class LoginEndpoints
{
    public const string NotVerified = "Account not verified";
    public const string WrongCredentials = "invalid_username_or_password";

    public static void Map(ServiceRoutes routes, LoginRateLimiter limiter)
    {
        routes.Catalogue.MapPost("/Auth/login", (HttpRequest request) => Login(request.HttpContext, routes, limiter));
        routes.Catalogue.MapGet("/Auth/introspect", () => ServiceReplies.Text("OK")).RequireUser();
        routes.Catalogue.MapPost("/Auth/logout", (HttpContext context) =>
        {
            // The null-forgiving mark relies on RequireUser below, which keeps requests without a
            // signed-in user from reaching this handler.
            routes.Sessions.Revoke(BearerToken.From(context.Request)!);
            return ServiceReplies.Ok("Logged out.");
        }).RequireUser();
    }

    private static async Task<IResult> Login(HttpContext context, ServiceRoutes routes, LoginRateLimiter limiter)
    {
        var body = await RequestBodies.ReadJsonAsync<LoginModel>(context, routes.Options.JsonBodyLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        // Missing fields become empty strings and fail as wrong credentials further down.
        var (username, password) = (body.Value!.username ?? "", body.Value.password ?? "");
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Asked before the password is checked, so a refused attempt costs neither a database
        // query nor the slow hash.
        if (!limiter.TryAcquire(username, address, out var retryAfter))
        {
            routes.Log.LogWarning("Login rate limit reached for a client at {Address}", address);
            // Rounded up so that a client waiting this long does not return too early: 12.3
            // seconds are sent as 13.
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return ServiceReplies.Json(
                new LoginResult(false, AccessToken.Failure("too_many_attempts", $"Too many login attempts. Try again in {(int)Math.Ceiling(retryAfter.TotalSeconds)} seconds.")),
                StatusCodes.Status429TooManyRequests);
        }

        var check = CheckPassword(routes, username, password);
        if (check.UserId is null)
        {
            return ServiceReplies.Json(new LoginResult(false, AccessToken.Failure("invalid_grant", check.Failure!)));
        }

        var (token, expiresIn) = routes.Sessions.Issue(check.UserId);
        return ServiceReplies.Json(new LoginResult(true, new AccessToken(token, expiresIn, "Bearer", "", "")));
    }

    /// <summary>The account of an e-mail address and password, or why there is none.</summary>
    internal static (string? UserId, string? Failure) CheckPassword(ServiceRoutes routes, string email, string password)
    {
        using var db = routes.Database.Open();
        var rows = db.Query(
            "SELECT id, password_hash, email_confirmed FROM users WHERE email = $e",
            r => (Id: r.GetString(0), Hash: r.GetString(1), Confirmed: r.GetInt64(2) != 0),
            null,
            ("$e", email.Trim()));
        // An unknown address and a wrong password give the same answer. The count is tested first
        // because rows[0] does not exist for an unknown address.
        if (rows.Count == 0 || !Passwords.Verify(rows[0].Hash, password))
        {
            return (null, WrongCredentials);
        }

        // The unverified state is revealed only to someone who gave the right password.
        return rows[0].Confirmed ? (rows[0].Id, null) : (null, NotVerified);
    }
}
