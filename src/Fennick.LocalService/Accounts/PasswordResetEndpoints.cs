/*
 * Lets a user who forgot the password set a new one through a mailed link. Request stores a token
 * through MailTokens and mails the link; opening it leads to ShowForm, which only peeks at the
 * token and puts it in a hidden field; posting that form leads to Reset, which consumes the token
 * and changes the account. The token is the sole proof of identity on the way, since none of the
 * three routes asks for a signed-in user.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// Password reset on the user role: the request mails a single-use link; the link's page sets a new password
/// and ends every session of the account. Only the newest link of an account works, and none once one was
/// used. The request answers alike for known and unknown addresses.
/// </summary>
internal static class PasswordResetEndpoints
{
    /// <summary>
    /// Used for both routes, the mailed link and the form's action, so the four stay in step.
    /// </summary>
    private const string ResetPath = "/UserAccount/PasswordReset/Reset";

    public static void Map(ServiceRoutes routes, Mailbox mailbox, MailRateLimiter limits)
    {
        routes.User.MapPost("/UserAccount/PasswordReset/SendPasswordResetJson", (HttpRequest request) => Request(request.HttpContext, routes, mailbox, limits));
        routes.User.MapGet(ResetPath, (string? token) => ShowForm(routes, token, ""));
        routes.User.MapPost(ResetPath, (HttpRequest request) => Reset(request.HttpContext, routes));
    }

    private static async Task<IResult> Request(HttpContext context, ServiceRoutes routes, Mailbox mailbox, MailRateLimiter limits)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        var email = form.Value!["email"].ToString().Trim();
        var german = form.Value["language"].ToString() == "de";
        // Counted before the account is looked up, so unknown addresses use up the limit too and a
        // 429 does not show whether an account exists.
        if (limits.ResetMail(context.Response, email) is { } tooMany)
        {
            return tooMany;
        }

        var now = routes.Options.Time.GetUtcNow();
        // The result is null when no account has this address. Creating a token also deletes the
        // account's earlier reset tokens, so an older mail stops working.
        var token = routes.Database.InTransaction((db, tx) =>
        {
            var userId = db.Scalar("SELECT id FROM users WHERE email = $e", tx, ("$e", email)) as string;
            return userId is null ? null : MailTokens.Create(db, tx, userId, MailTokens.PasswordReset, now + routes.Options.PasswordResetLifetime);
        });
        // The mail is written after the transaction has returned, which keeps file work out of it.
        if (token is not null)
        {
            var link = routes.Addresses.User + ResetPath + "?token=" + token;
            mailbox.Send(
                email,
                german ? "Passwort zurücksetzen" : "Reset your password",
                (german ? "Mit diesem Link setzt du ein neues Passwort (gültig für kurze Zeit):" : "Open this link to set a new password (valid for a short time):")
                + "\n" + link + "\n\n"
                + (german ? "Wenn du das nicht angefordert hast, ignoriere diese Mail." : "If you did not ask for this, ignore this mail."));
        }

        // Reached with or without an account; a different text or status for one case would give
        // away which addresses are registered.
        return ServiceReplies.Ok("If the address belongs to an account, a mail with a reset link is on its way.");
    }

    private static IResult ShowForm(ServiceRoutes routes, string? token, string error)
    {
        using var db = routes.Database.Open();
        // Peek leaves the token usable, so the page can be reloaded or shown again with an error.
        // A missing token gives null as well and ends here.
        if (MailTokens.Peek(db, null, token, MailTokens.PasswordReset, routes.Options.Time.GetUtcNow()) is null)
        {
            return HtmlPages.Message("Link not valid", "This reset link is unknown, used or expired.", StatusCodes.Status400BadRequest);
        }

        var errorHtml = error.Length == 0 ? "" : $"<p class=\"error\">{HtmlPages.Encode(error)}</p>";
        // The token comes from the request and is encoded before it enters the attribute. The
        // minlength attribute only helps in the browser; Reset checks the length again. With an
        // error the same page is sent with status 400.
        return HtmlPages.Page(
            "Set a new password",
            $"""
            {errorHtml}
            <form method="post" action="{ResetPath}">
            <input type="hidden" name="token" value="{HtmlPages.Encode(token)}">
            <label>New password <input type="password" name="password" minlength="{Passwords.MinimumLength}" required></label>
            <label>Repeat it <input type="password" name="passwordRepeat" required></label>
            <button type="submit">Save</button>
            </form>
            """,
            error.Length == 0 ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    private static async Task<IResult> Reset(HttpContext context, ServiceRoutes routes)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        var token = form.Value!["token"].ToString();
        var password = form.Value["password"].ToString();
        // Both password checks come before the token is consumed, so a typing mistake shows the
        // form again and does not use up the link.
        if (password.Length < Passwords.MinimumLength)
        {
            return ShowForm(routes, token, $"The password must be at least {Passwords.MinimumLength} characters long.");
        }

        if (password != form.Value["passwordRepeat"].ToString())
        {
            return ShowForm(routes, token, "The two passwords differ.");
        }

        // Hashed outside the transaction because the hash is deliberately slow and would hold the
        // transaction open.
        var hash = Passwords.Hash(password);
        var userId = routes.Database.InTransaction((db, tx) =>
        {
            // Validity is checked again here, since the token may have expired or been used while
            // the form was open. Consuming it in the same transaction as the update keeps the two
            // together.
            var user = MailTokens.Consume(db, tx, token, MailTokens.PasswordReset, routes.Options.Time.GetUtcNow());
            if (user is not null)
            {
                // Opening the mailed link shows control of the mailbox, so the address counts as
                // confirmed too; otherwise an unconfirmed account could still not log in
                // afterwards.
                db.Execute("UPDATE users SET password_hash = $h, email_confirmed = 1 WHERE id = $u", tx, ("$h", hash), ("$u", user));
                // Sessions opened with the old password end along with it, so each device must log
                // in again.
                db.Execute("DELETE FROM sessions WHERE user_id = $u", tx, ("$u", user));
            }

            return user;
        });
        return userId is null
            ? HtmlPages.Message("Link not valid", "This reset link is unknown, used or expired.", StatusCodes.Status400BadRequest)
            : HtmlPages.Message("Password changed", "Your new password is set. You can log in in the app now.");
    }
}
