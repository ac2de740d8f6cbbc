/*
 * Runs a browser sign-in in three steps. ShowChoice renders the account form, Authorize checks the
 * posted password and redirects with fresh tokens, and HandBack turns that redirect into the app
 * link. No state is kept on the server between the form and its answer: the request's parameters
 * travel in hidden fields, and AuthorizeRequest.From reads them from the query first and from the
 * form later. Authorize returns to ShowChoice whenever the request, the rate limit or the password
 * check fails.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// The provider login in the system browser: "/connect/authorize" on the authentication role shows a page
/// where the user picks an account and confirms with its password; the answer redirects to the intent-redirect
/// role with id_token first and access_token second, and that role hands them on as a "fennick://" link.
/// </summary>
internal static partial class ProviderLoginEndpoints
{
    public const string AppLink = "fennick://login";
    private const string AuthorizePath = "/connect/authorize";

    public static void Map(ServiceRoutes routes, LoginRateLimiter limiter, IdentityTokens identityTokens)
    {
        routes.Authentication.MapGet(AuthorizePath, (HttpContext context) =>
            ShowChoice(routes, AuthorizeRequest.From(context.Request.Query), "", StatusCodes.Status200OK));
        routes.Authentication.MapPost(AuthorizePath, (HttpRequest request) => Authorize(request.HttpContext, routes, limiter, identityTokens));
        // The catch-all takes every GET path on this role, so the path of the redirect address
        // does not matter to HandBack.
        routes.IntentRedirect.MapGet("/{**path}", (HttpRequest request) => HandBack(request.HttpContext));
    }

    private static IResult ShowChoice(ServiceRoutes routes, AuthorizeRequest request, string error, int status)
    {
        // A refused request is answered with a page here and not with a redirect, because its
        // redirect address may be the very thing that was refused.
        var refusal = request.Refusal(routes.Addresses);
        if (refusal is not null)
        {
            return HtmlPages.Message("Sign-in request refused", refusal, StatusCodes.Status400BadRequest);
        }

        using var db = routes.Database.Open();
        var seeded = SeededUsers.Ids(routes.Options.Seed);
        var accounts = new StringBuilder();
        // Only seeded accounts are offered. The query gives no row for a seeded user who has been
        // deleted, and the inner loop then adds nothing.
        foreach (var id in seeded)
        {
            var row = db.Query("SELECT email, nickname FROM users WHERE id = $u", r => (Email: r.GetString(0), Nick: r.GetString(1)), null, ("$u", id));
            foreach (var (email, nick) in row)
            {
                var chosen = email == SeededUsers.DemoEmail ? " checked" : "";
                accounts.Append($"<label><input type=\"radio\" name=\"email\" value=\"{HtmlPages.Encode(email)}\"{chosen}> {HtmlPages.Encode(nick)} &lt;{HtmlPages.Encode(email)}&gt;</label>\n");
            }
        }

        // Carries the authorize request through the POST; without these fields Authorize could not
        // rebuild it.
        var hidden = string.Concat(request.Fields().Select(f => $"<input type=\"hidden\" name=\"{f.Name}\" value=\"{HtmlPages.Encode(f.Value)}\">\n"));
        var errorHtml = error.Length == 0 ? "" : $"<p class=\"error\">{HtmlPages.Encode(error)}</p>";
        return HtmlPages.Page(
            "Sign in with " + request.Provider,
            $"""
            <p>Local stand-in for the {HtmlPages.Encode(request.Provider)} sign-in. Pick an account and confirm with its password.</p>
            {errorHtml}
            <form method="post" action="{AuthorizePath}">
            {hidden}{accounts}<label>Password <input type="password" name="password" required></label>
            <button type="submit">Sign in</button>
            </form>
            """,
            status);
    }

    private static async Task<IResult> Authorize(HttpContext context, ServiceRoutes routes, LoginRateLimiter limiter, IdentityTokens identityTokens)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        // The posted fields come from the browser and may differ from those the form was drawn
        // with, so they are checked again. ShowChoice repeats the check and produces the refusal
        // page.
        var request = AuthorizeRequest.From(form.Value!);
        if (request.Refusal(routes.Addresses) is not null)
        {
            return ShowChoice(routes, request, "", StatusCodes.Status400BadRequest);
        }

        var email = form.Value!["email"].ToString();
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Asked before the password check, so a throttled attempt never gets to test a password.
        // The wait is rounded up: 12.2 seconds are shown as 13, so the user is not told to come
        // back too early.
        if (!limiter.TryAcquire(email, address, out var retryAfter))
        {
            return ShowChoice(routes, request, $"Too many attempts. Try again in {(int)Math.Ceiling(retryAfter.TotalSeconds)} seconds.", StatusCodes.Status429TooManyRequests);
        }

        // A null userId means failure. Only NotVerified gets a text of its own; every other
        // failure shares one that does not tell whether the address or the password was wrong.
        var (userId, failure) = LoginEndpoints.CheckPassword(routes, email, form.Value["password"].ToString());
        if (userId is null)
        {
            var message = failure == LoginEndpoints.NotVerified ? "This account is not confirmed yet." : "E-mail address or password is wrong.";
            return ShowChoice(routes, request, message, StatusCodes.Status401Unauthorized);
        }

        var (accessToken, expiresIn) = routes.Sessions.Issue(userId);
        var idToken = IdentityToken(routes, identityTokens, request, userId, email, accessToken);
        // A redirect address that already has a query is continued with "&", otherwise the query
        // starts with "?". State is escaped because it is the caller's own text, and it is left
        // out when empty.
        var separator = request.RedirectUri.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        var location = request.RedirectUri + separator
            + "id_token=" + idToken
            + "&access_token=" + accessToken
            + "&token_type=Bearer&expires_in=" + expiresIn
            + (request.State.Length > 0 ? "&state=" + Uri.EscapeDataString(request.State) : "");
        // The Location header carries both tokens, so no cache may keep this answer.
        context.Response.Headers.CacheControl = "no-store";
        return Results.Redirect(location);
    }

    private static string IdentityToken(ServiceRoutes routes, IdentityTokens identityTokens, AuthorizeRequest request, string userId, string email, string accessToken)
    {
        // One clock reading serves iat, auth_time and exp, so the identity token spans exactly
        // 3600 seconds. auth_time may equal iat because the password was checked in this same
        // request.
        var now = routes.Options.Time.GetUtcNow().ToUnixTimeSeconds();
        // at_hash binds the access token to the identity token, as the implicit flow asks.
        var digest = SHA256.HashData(Encoding.ASCII.GetBytes(accessToken));
        // at_hash takes the left half of the digest: 16 of 32 bytes, which become 22 base64url
        // characters. The nonce goes back unchanged, so the client can match the token to its
        // request.
        return identityTokens.Create(new Dictionary<string, object>
        {
            ["iss"] = routes.Addresses.Authentication,
            ["sub"] = userId,
            ["aud"] = AuthorizeRequest.Client,
            ["iat"] = now,
            ["auth_time"] = now,
            ["exp"] = now + 3600,
            ["nonce"] = request.Nonce,
            ["at_hash"] = WebEncoders.Base64UrlEncode(digest, 0, digest.Length / 2),
            ["idp"] = request.Provider,
            ["email"] = email.Trim(),
        });
    }

    /// <summary>The intent-redirect role: turns the authorization answer into the app's own link.</summary>
    private static IResult HandBack(HttpContext context)
    {
        // A missing parameter reads as an empty string, which the pattern refuses because it wants
        // at least one character.
        var idToken = context.Request.Query["id_token"].ToString();
        var accessToken = context.Request.Query["access_token"].ToString();
        if (!TokenText().IsMatch(idToken) || !TokenText().IsMatch(accessToken))
        {
            return HtmlPages.Message("Sign-in incomplete", "This page expects id_token and access_token from the sign-in.", StatusCodes.Status400BadRequest);
        }

        // The answer's parameters after the access token travel on as well, as in the authorization answer itself.
        var expiresIn = int.TryParse(context.Request.Query["expires_in"].ToString(), out var seconds) ? "&expires_in=" + seconds : "";
        // expires_in has been through int.TryParse: "3600" is passed on, while a missing or
        // non-numeric value is dropped and the link still goes out.
        var link = AppLink + "?id_token=" + idToken + "&access_token=" + accessToken + "&token_type=Bearer" + expiresIn;
        context.Response.Headers.CacheControl = "no-store";
        // This page's own address contains the tokens; the header stops the browser from sending
        // it along as the referrer.
        context.Response.Headers["Referrer-Policy"] = "no-referrer";
        // The refresh opens the app link at once, and the visible link remains for a browser that
        // does not follow it by itself.
        return HtmlPages.Page(
            "Back to Fennick",
            $"""
            <meta http-equiv="refresh" content="0;url={HtmlPages.Encode(link)}">
            <p>Signed in. <a id="applink" href="{HtmlPages.Encode(link)}">Return to the Fennick app</a>.</p>
            """);
    }

    /// <summary>
    /// Covers the base64url alphabet and the dots between the parts of a JWT, up to 4096
    /// characters.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.-]{1,4096}$")]
    private static partial Regex TokenText();
}
