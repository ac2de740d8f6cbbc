using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;

namespace Fennick.Core;

/// <summary>
/// The status rule without an overlay, used until the connectivity overlay is installed: 401 clears the token and
/// opens the login page, other statuses above 400 stop, anything else is worth another try.
/// </summary>
public sealed class StatusConnectivity(ILog log) : IConnectivityHandling
{
    public bool ShouldContinueChecking(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var code = request.ResponseCode;
        if (code == 401)
        {
            MainCore.sm.Change(PageState.Login);
            MainCore.CurrentAccessToken = null;
            return false;
        }

        if (code > 400)
        {
            log.Warning("Server error " + code + " for " + request.Url);
            return false;
        }

        return true;
    }

    public void Hide()
    {
    }

    public void Reset()
    {
    }

    public void ShowNoInternet() => log.Warning("No internet connection");
}
