using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.UI;

/// <summary>A banner that opens its address: through the app's web view by default, or straight in the browser.</summary>
public sealed class Button_URL : Component, IPointerClickHandler
{
    public string Url { get; set; } = "";

    public bool LoadWebView { get; set; } = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(Url) || MainCore.Instance is not { } core) return;
        AnalyticsHelper.TrackBannerClick(Url);
        if (LoadWebView) core.LoadUrl(Url);
        else core.OpenInBrowser(Url);
    }
}
