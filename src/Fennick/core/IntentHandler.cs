using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>
/// Receives the address that ends a login outside the application, checks that it answers this application's
/// pending login and adopts the access token it carries. The address and its tokens never reach the log.
/// </summary>
public sealed class IntentHandler : Component
{
    private (IProviderLoginHost Host, ILog Log)? connection;

    /// <summary>The pieces of the address received so far.</summary>
    public List<string> tokenParts = [];

    public void Connect(IProviderLoginHost loginHost, ILog applicationLog)
    {
        ArgumentNullException.ThrowIfNull(loginHost);
        ArgumentNullException.ThrowIfNull(applicationLog);
        connection = (loginHost, applicationLog);
    }

    /// <summary>Begins a new address; the argument is not used.</summary>
    public void StartPassReturnCode(string empty) => tokenParts = [];

    public void PassReturnCode(string url) => tokenParts.Add(url);

    /// <summary>The address is complete; the argument is not used.</summary>
    public void PassReturnCodeFinished(string empty) => ProcessFullToken(string.Concat(tokenParts));

    /// <summary>Delivers a whole address as the platform's link hand-off does.</summary>
    public void Receive(string address)
    {
        StartPassReturnCode("");
        PassReturnCode(address);
        PassReturnCodeFinished("");
    }

    /// <summary>Processes one complete address; true when its token was adopted.</summary>
    public bool ProcessFullToken(string fullToken)
    {
        ArgumentNullException.ThrowIfNull(fullToken);
        var (loginHost, log) = connection ?? throw new InvalidOperationException("The link handler was not connected to the application.");
        var tokens = DeepLinkTokens.Parse(fullToken);
        if (tokens is null)
        {
            log.Warning("Ignored a login link without its tokens");
            return false;
        }

        var expected = loginHost.pendingNonce;
        if (string.IsNullOrEmpty(expected))
        {
            log.Warning("Ignored a login link: no provider login is pending");
            return false;
        }

        if (IdentityTokenNonce.Read(tokens.IdentityToken) != expected)
        {
            log.Warning("Ignored a login link that answers another login");
            return false;
        }

        loginHost.pendingNonce = null;
        loginHost.AdoptAccessToken(tokens.AccessToken);
        return true;
    }
}
