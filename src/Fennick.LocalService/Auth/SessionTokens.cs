using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Auth;

/// <summary>
/// Bearer access tokens: 256 random bits, base64url; only their SHA-256 digest is stored, with an expiry.
/// Validating a token also records the owner's last online time (at most once a minute).
/// </summary>
internal sealed class SessionTokens(ServiceDatabase database, LocalServiceOptions options)
{
    private static readonly TimeSpan OnlineResolution = TimeSpan.FromMinutes(1);

    /// <summary>A new token for <paramref name="userId"/> and its lifetime in whole seconds.</summary>
    public (string Token, int ExpiresIn) Issue(string userId)
    {
        var token = SecretTokens.New();
        var now = options.Time.GetUtcNow();
        database.InTransaction((db, tx) =>
        {
            db.Execute(
                "INSERT INTO sessions (token_hash, user_id, created, expires) VALUES ($h, $u, $c, $e)",
                tx,
                ("$h", SecretTokens.Digest(token)),
                ("$u", userId),
                ("$c", now.ToUnixTimeMilliseconds()),
                ("$e", (now + options.TokenLifetime).ToUnixTimeMilliseconds()));
            db.Execute("UPDATE users SET last_online = $t WHERE id = $u", tx, ("$t", now.ToUnixTimeMilliseconds()), ("$u", userId));
        });
        return (token, (int)Math.Min(int.MaxValue, options.TokenLifetime.TotalSeconds));
    }

    /// <summary>The owner of a valid, unexpired token, or null.</summary>
    public string? Validate(string token)
    {
        var now = options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        using var db = database.Open();
        var found = db.Query(
            "SELECT s.user_id, u.last_online FROM sessions s JOIN users u ON u.id = s.user_id WHERE s.token_hash = $h AND s.expires > $now",
            r => (UserId: r.GetString(0), LastOnline: r.NullableInt64(1)),
            null,
            ("$h", SecretTokens.Digest(token)),
            ("$now", now));
        if (found.Count == 0)
        {
            return null;
        }

        var (userId, lastOnline) = found[0];
        if (lastOnline is null || now - lastOnline >= (long)OnlineResolution.TotalMilliseconds)
        {
            db.Execute("UPDATE users SET last_online = $t WHERE id = $u", null, ("$t", now), ("$u", userId));
        }

        return userId;
    }

    public void Revoke(string token)
    {
        using var db = database.Open();
        db.Execute("DELETE FROM sessions WHERE token_hash = $h", null, ("$h", SecretTokens.Digest(token)));
    }
}
