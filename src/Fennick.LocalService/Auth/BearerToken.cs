/*
 * Returns the trimmed text after the scheme, matched in any letter case, or null when the header
 * is missing, uses another scheme or has nothing after it.
 */
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Auth;

/// <summary>Reads the token of an "Authorization: Bearer …" header.</summary>
internal static class BearerToken
{
    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
