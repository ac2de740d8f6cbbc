using Fennick.Core;
using Fennick.Platform.Net;

namespace Fennick.UI;

/// <summary>The core's handling of failed requests through the connectivity overlay and its screens.</summary>
public sealed class OverlayConnectivity(InternetChecker overlay) : IConnectivityHandling
{
    public bool ShouldContinueChecking(HttpRequest request) => overlay.ShouldContinueChecking(request);

    public void Hide() => overlay.Hide();

    public void Reset() => overlay.Reset();

    public void ShowNoInternet() => overlay.Show(InternetChecker.ErrorType.NoInternet);
}
