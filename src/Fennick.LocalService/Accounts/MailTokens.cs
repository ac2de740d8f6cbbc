using Fennick.LocalService.Auth;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// Single-use tokens of mailed links (address confirmation, password reset); stored as digests. A user has at
/// most one live link per purpose: issuing a new one or using one ends the others.
/// </summary>
internal static class MailTokens
{
    public const string Confirmation = "confirm";
    public const string PasswordReset = "reset";

    public static string Create(SqliteConnection db, SqliteTransaction tx, string userId, string purpose, DateTimeOffset expires)
    {
        EndAll(db, tx, userId, purpose);
        var token = SecretTokens.New();
        db.Execute(
            "INSERT INTO mail_tokens (token_hash, user_id, purpose, expires) VALUES ($h, $u, $p, $e)",
            tx,
            ("$h", SecretTokens.Digest(token)),
            ("$u", userId),
            ("$p", purpose),
            ("$e", expires.ToUnixTimeMilliseconds()));
        return token;
    }

    /// <summary>The user of an unexpired token of that purpose, without using it up.</summary>
    public static string? Peek(SqliteConnection db, SqliteTransaction? tx, string? token, string purpose, DateTimeOffset now) =>
        token is null
            ? null
            : db.Scalar(
                "SELECT user_id FROM mail_tokens WHERE token_hash = $h AND purpose = $p AND expires > $now",
                tx,
                ("$h", SecretTokens.Digest(token)),
                ("$p", purpose),
                ("$now", now.ToUnixTimeMilliseconds())) as string;

    /// <summary>The user of the token, which is used up with every other link of that purpose; null when it is unknown, used or expired.</summary>
    public static string? Consume(SqliteConnection db, SqliteTransaction tx, string? token, string purpose, DateTimeOffset now)
    {
        var userId = Peek(db, tx, token, purpose, now);
        if (userId is not null)
        {
            EndAll(db, tx, userId, purpose);
        }

        return userId;
    }

    private static void EndAll(SqliteConnection db, SqliteTransaction tx, string userId, string purpose) =>
        db.Execute("DELETE FROM mail_tokens WHERE user_id = $u AND purpose = $p", tx, ("$u", userId), ("$p", purpose));
}
