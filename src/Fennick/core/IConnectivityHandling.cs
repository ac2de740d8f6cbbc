using Fennick.Platform.Net;

namespace Fennick.Core;

/// <summary>
/// Interprets failed requests for the whole application: the connectivity overlay and the return to the login page.
/// <see cref="MainCore.internetChecker"/> holds the one in use.
/// </summary>
public interface IConnectivityHandling
{
    /// <summary>The rule for requests with a numeric status: true when the failure looks like a connectivity problem worth retrying.</summary>
    bool ShouldContinueChecking(HttpRequest request);

    /// <summary>The rule for requests whose status is known only from the reply's status line (the "STATUS" reply header).</summary>
    bool ShouldContinueChecking(IReadOnlyDictionary<string, string> responseHeaders);

    /// <summary>Hides the overlay after a request succeeded.</summary>
    void Hide();

    /// <summary>Lets the overlay show once more on the page just opened.</summary>
    void Reset();

    /// <summary>Raises the no-internet screen.</summary>
    void ShowNoInternet();
}
