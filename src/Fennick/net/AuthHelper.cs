using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Net;

/// <summary>The one rule by which requests carry the access token, and the end of a session.</summary>
public static class AuthHelper
{
    public const string AuthorizationHeader = "Authorization";

    /// <summary>Name of the stored token in the data folder.</summary>
    public const string TokenName = "token";

    /// <summary>The token a request carries: the current one wins over a caller-given one; none when neither exists.</summary>
    public static string? BearerToken(string? currentAccessToken, string? customToken = null) =>
        !string.IsNullOrEmpty(currentAccessToken) ? currentAccessToken
        : !string.IsNullOrEmpty(customToken) ? customToken
        : null;

    /// <summary>Sets "Authorization: Bearer …" when a current or custom token exists; otherwise leaves the request alone.</summary>
    public static void SetAuthHeader(HttpRequest request, string? currentAccessToken, string? customToken = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var token = BearerToken(currentAccessToken, customToken);
        if (token is not null)
        {
            request.SetRequestHeader(AuthorizationHeader, "Bearer " + token);
        }
    }

    /// <summary>Deletes the stored token, if there is one, and clears the current token.</summary>
    public static void DeleteToken(EncryptedValueStore tokenStore, ISessionToken session, ILog log)
    {
        ArgumentNullException.ThrowIfNull(tokenStore);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(log);
        if (tokenStore.Exists(TokenName))
        {
            var deleted = tokenStore.Delete(TokenName);
            if (!deleted.Succeeded)
            {
                log.Error("Could not delete the stored token: " + deleted.Error);
            }
        }

        session.CurrentAccessToken = null;
    }
}
