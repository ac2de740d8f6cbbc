namespace Fennick.Core;

/// <summary>The login state a provider-login link completes.</summary>
public interface IProviderLoginHost
{
    /// <summary>The nonce the pending provider login sent; none when no provider login is pending.</summary>
    string? pendingNonce { get; set; }

    /// <summary>
    /// Makes the token current and stores it, returns to the page before the login (stepping over the account
    /// pages to the home page, with the menu bar shown) and loads the shared data with the new token.
    /// </summary>
    void AdoptAccessToken(string accessToken);
}
