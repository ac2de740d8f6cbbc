using Fennick.Platform.Devices;

namespace Fennick.Core;

/// <summary>
/// The device services the host offers the core. Each is optional: one left out is a device this host does not
/// have, and the core puts a stand-in in its place that refuses each ask with a log line (see <see cref="MainCore"/>'s
/// <c>camera</c>, <c>gallery</c>, <c>push</c> and <c>webView</c>; the web view's stand-in is the browser). The host owns what it passes and ends it after the core.
/// </summary>
public sealed record CoreDevices
{
    /// <summary>The rear camera the scan and upload pages film with.</summary>
    public ICameraDevice? Camera { get; init; }

    /// <summary>The user's pictures the upload page picks from.</summary>
    public IGallery? Gallery { get; init; }

    /// <summary>Notification permission and the device token; with one, the core registers it after every login.</summary>
    public IPushService? Push { get; init; }

    /// <summary>The in-app web view; none: pages open in the environment's browser, through the core's checked call.</summary>
    public IWebView? WebView { get; init; }
}
