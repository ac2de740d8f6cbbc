using System.Text;
using System.Text.Json;

namespace Fennick.Core;

/// <summary>Reads the "nonce" member of an identity token: three Base64url parts, the middle one a JSON object.</summary>
public static class IdentityTokenNonce
{
    /// <summary>The nonce, or null when the token cannot be decoded or carries none.</summary>
    public static string? Read(string identityToken)
    {
        ArgumentNullException.ThrowIfNull(identityToken);
        var parts = identityToken.Split('.');
        if (parts.Length != 3)
        {
            return null;
        }

        try
        {
            using var payload = JsonDocument.Parse(DecodeBase64Url(parts[1]));
            return payload.RootElement.ValueKind == JsonValueKind.Object
                && payload.RootElement.TryGetProperty("nonce", out var nonce)
                && nonce.ValueKind == JsonValueKind.String
                ? nonce.GetString()
                : null;
        }
        catch (Exception exception) when (exception is FormatException or JsonException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static byte[] DecodeBase64Url(string part)
    {
        var base64 = part.Replace('-', '+').Replace('_', '/');
        base64 = base64.PadRight(base64.Length + ((4 - (base64.Length % 4)) % 4), '=');
        return Convert.FromBase64String(base64);
    }
}
