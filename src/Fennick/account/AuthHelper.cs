using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Net;

namespace Fennick.Account;

/// <summary>
/// The one way a request gets the access token. The own-server test comes first, so no caller can send the token
/// anywhere else; then the token rule: the current token, else the caller's token only when there is no current one.
/// </summary>
public static class AuthHelper
{
    public const string HeaderName = "Authorization";

    /// <summary>The rule with the application core's token and own servers; without a core nothing is added.</summary>
    public static void SetAuthHeader(HttpRequest request, string? customToken = null) =>
        SetAuthHeader(request, MainCore.Instance?.ownServers ?? OwnServerTest.None, MainCore.CurrentAccessToken, customToken);

    /// <summary>The rule with a session's token and own servers (jobs and caches built around a session).</summary>
    public static void SetAuthHeader(HttpRequest request, IServerSession session, string? customToken = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        SetAuthHeader(request, session.ownServers, session.CurrentAccessToken, customToken);
    }

    /// <summary>The token a request to an own server carries: the current one when present, else the custom one, else none.</summary>
    public static string? BearerToken(string? currentToken, string? customToken) =>
        !string.IsNullOrEmpty(currentToken) ? currentToken : string.IsNullOrEmpty(customToken) ? null : customToken;

    private static void SetAuthHeader(HttpRequest request, OwnServerTest ownServers, string? currentToken, string? customToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!ownServers.Contains(request.Url) || BearerToken(currentToken, customToken) is not { } token) return;
        request.SetRequestHeader(HeaderName, "Bearer " + token);
    }
}
