/*
 * Creates accounts and confirms their e-mail addresses. Register checks the form, asks the rate
 * limiter, inserts the user in a transaction and then mails a link if the options require
 * confirmation. Confirm is the target of that link: it consumes the token and marks the address as
 * confirmed. The token made by MailTokens.Create is what ties the two requests together.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>Account creation on the user role, with the address confirmation mailed to the mailbox.</summary>
internal static class RegistrationEndpoints
{
    public const string EmailInUse = "Email already in use.";

    public static void Map(ServiceRoutes routes, Mailbox mailbox, MailRateLimiter limits)
    {
        routes.User.MapPost("/UserAccount/Register/RegisterUnity", (HttpRequest request) => Register(request.HttpContext, routes, mailbox, limits));
        routes.User.MapGet("/UserAccount/Register/Confirm", (string? token) => Confirm(routes, token));
    }

    private static async Task<IResult> Register(HttpContext context, ServiceRoutes routes, Mailbox mailbox, MailRateLimiter limits)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        var email = form.Value!["email"].ToString().Trim();
        var nickname = form.Value["username"].ToString().Trim();
        var password = form.Value["password"].ToString();
        // Anything but exactly "de" becomes "en", including a missing field or "DE".
        var language = form.Value["language"].ToString() == "de" ? "de" : "en";
        var refusal = Refusal(email, nickname, password);
        if (refusal is not null)
        {
            return ServiceReplies.Json(new RegisterResponse(refusal, false, false));
        }

        // Returns a ready reply when the limit is reached and null otherwise. It comes after the
        // form rules, so a form they refuse never gets to the limiter.
        if (limits.Registration(context.Response, email) is { } tooMany)
        {
            return tooMany;
        }

        var confirm = routes.Options.RequireEmailConfirmation;
        var now = routes.Options.Time.GetUtcNow();
        // Hashing a password is slow on purpose, so it is done before the transaction opens and
        // does not hold the database meanwhile. The price is a hash computed even for an address
        // already taken.
        var hash = Passwords.Hash(password);
        // Null means that the address is taken; any other result means that the account was
        // created. The lookup and the insert share the transaction, so the answer still holds when
        // the row is written. Without required confirmation the row starts with email_confirmed =
        // 1, otherwise with 0 and a token valid for seven days.
        var confirmToken = routes.Database.InTransaction((db, tx) =>
        {
            if (db.Scalar("SELECT 1 FROM users WHERE email = $e", tx, ("$e", email)) is not null)
            {
                return null;
            }

            var id = Guid.NewGuid().ToString("D");
            db.Execute(
                """
                INSERT INTO users (id, email, password_hash, nickname, language, email_confirmed, created)
                VALUES ($id, $e, $h, $n, $l, $c, $t)
                """,
                tx,
                ("$id", id),
                ("$e", email),
                ("$h", hash),
                ("$n", nickname),
                ("$l", language),
                ("$c", confirm ? 0 : 1),
                ("$t", now.ToUnixTimeMilliseconds()));
            return confirm ? MailTokens.Create(db, tx, id, MailTokens.Confirmation, now.AddDays(7)) : "";
        });
        if (confirmToken is null)
        {
            return ServiceReplies.Json(new RegisterResponse(EmailInUse, false, false));
        }

        // Mail goes out only after the transaction has returned, so no link is sent for an account
        // that was not stored.
        if (confirm)
        {
            var link = routes.Addresses.User + "/UserAccount/Register/Confirm?token=" + confirmToken;
            mailbox.Send(
                email,
                language == "de" ? "Bitte bestätige deine Adresse" : "Please confirm your address",
                (language == "de" ? "Willkommen bei Fennick! Öffne diesen Link, um dein Konto zu bestätigen:" : "Welcome to Fennick! Open this link to confirm your account:")
                + "\n" + link);
        }

        return ServiceReplies.Json(new RegisterResponse(confirm ? "Account created. Please confirm your address." : "Account created.", true, confirm));
    }

    /// <summary>Why the server refuses the registration, or null.</summary>
    private static string? Refusal(string email, string nickname, string password)
    {
        // The first failing rule gives the message, in the order address, password, nickname.
        if (!EmailAddresses.IsValid(email))
        {
            return "The e-mail address is not valid.";
        }

        if (password.Length < Passwords.MinimumLength)
        {
            return $"The password must be at least {Passwords.MinimumLength} characters long.";
        }

        // An empty nickname is accepted at registration, whereas the profile update refuses to set
        // one.
        return NicknameRules.Refusal(nickname, allowEmpty: true);
    }

    private static IResult Confirm(ServiceRoutes routes, string? token)
    {
        // Consuming the token and setting the flag belong to one transaction; otherwise a failure
        // between them could use up the link and leave the account unconfirmed. A null user skips
        // the update and leads to the "not valid" page.
        var userId = routes.Database.InTransaction((db, tx) =>
        {
            var user = MailTokens.Consume(db, tx, token, MailTokens.Confirmation, routes.Options.Time.GetUtcNow());
            if (user is not null)
            {
                db.Execute("UPDATE users SET email_confirmed = 1 WHERE id = $u", tx, ("$u", user));
            }

            return user;
        });
        return userId is null
            ? HtmlPages.Message("Link not valid", "This confirmation link is unknown, used or expired.", StatusCodes.Status400BadRequest)
            : HtmlPages.Message("Address confirmed", "Your account is confirmed. You can log in in the app now.");
    }
}
