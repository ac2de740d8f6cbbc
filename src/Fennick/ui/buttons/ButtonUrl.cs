using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.UI;

/// <summary>A banner that always goes through the app's web view.</summary>
public sealed class ButtonUrl : Component, IPointerClickHandler
{
    public string Url { get; set; } = "";

    /// <summary>Kept for layouts: the desktop has no in-app web view, so every address goes to the browser.</summary>
    public bool ForceWebView { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (MainCore.Instance is not { } core) return;
        core.log.Info("ButtonUrl: " + Url);
        AnalyticsHelper.TrackBannerClick(Url);
        core.LoadUrl(Url);
    }
}
