using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.WebUtilities;

namespace Fennick.LocalService.Auth;

/// <summary>Identity tokens of the provider login: JWTs signed with HS256 and the install's own secret key.</summary>
internal sealed class IdentityTokens(byte[] key)
{
    private const string SecretKey = "identity_token_key";

    /// <summary>The install's signing key; created on first use, so copies of a template never share it.</summary>
    public static IdentityTokens ForInstall(ServiceDatabase database)
    {
        using var db = database.Open();
        db.Execute(
            "INSERT OR IGNORE INTO service_meta (key, value) VALUES ($k, $v)",
            null,
            ("$k", SecretKey),
            ("$v", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))));
        var stored = (string)db.Scalar("SELECT value FROM service_meta WHERE key = $k", null, ("$k", SecretKey))!;
        return new IdentityTokens(Convert.FromBase64String(stored));
    }

    public string Create(IReadOnlyDictionary<string, object> claims)
    {
        var header = Encode(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["alg"] = "HS256", ["typ"] = "JWT" }));
        var payload = Encode(JsonSerializer.SerializeToUtf8Bytes(claims));
        var signed = header + "." + payload;
        return signed + "." + Encode(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signed)));
    }

    private static string Encode(byte[] bytes) => WebEncoders.Base64UrlEncode(bytes);
}
