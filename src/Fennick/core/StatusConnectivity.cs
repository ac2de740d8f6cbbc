using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;

namespace Fennick.Core;

/// <summary>
/// The status rules without an overlay, used until the connectivity overlay is installed: 401 clears the token and
/// opens the login page, other server refusals stop (above 400 by the numeric rule, from 400 by the status-line
/// rule), anything else is worth another try.
/// </summary>
public sealed class StatusConnectivity(ILog log) : IConnectivityHandling
{
    public bool ShouldContinueChecking(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var code = request.ResponseCode;
        return Decide(code == 401, code > 400, code + " for " + request.Url);
    }

    public bool ShouldContinueChecking(IReadOnlyDictionary<string, string> responseHeaders)
    {
        var code = ReplyStatusLine.CodeOf(responseHeaders);
        return Decide(code == "401", ReplyStatusLine.IsServerRefusal(code), code);
    }

    public void Hide()
    {
    }

    public void Reset()
    {
    }

    public void ShowNoInternet() => log.Warning("No internet connection");

    /// <param name="refusal">The status (and address) a refusal is logged with.</param>
    private bool Decide(bool unauthorized, bool refused, string refusal)
    {
        if (unauthorized)
        {
            MainCore.sm.Change(PageState.Login);
            MainCore.CurrentAccessToken = null;
            return false;
        }

        if (refused)
        {
            log.Warning("Server error " + refusal);
            return false;
        }

        return true;
    }
}
