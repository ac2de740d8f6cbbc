using Fennick.Core;
using Fennick.Platform.Net;

namespace Fennick.Account;

public static class AuthHelper
{
    /// <summary>Sets "Authorization: Bearer …" when a current or custom token exists; the current token wins.</summary>
    public static void SetAuthHeader(HttpRequest request, string? customToken = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        foreach (var (name, value) in MainCore.GetAuthHeader(customToken))
        {
            request.SetRequestHeader(name, value);
        }
    }
}
