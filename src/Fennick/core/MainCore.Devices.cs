using Fennick.Platform.Devices;
using Fennick.Services;

namespace Fennick.Core;

public sealed partial class MainCore
{
    public const string NoCameraReason = "this host has no camera";
    public const string NoGalleryReason = "this host has no gallery";
    public const string NoPushReason = "this host has no push service";

    /// <summary>The rear camera of the scan and upload pages; a <see cref="NoCamera"/> when the host has none.</summary>
    public ICameraDevice camera { get; private set; } = null!;

    /// <summary>The picture picker of the upload page; a <see cref="NoGallery"/> when the host has none.</summary>
    public IGallery gallery { get; private set; } = null!;

    /// <summary>Notification permission and registration; a <see cref="NoPushService"/> (notifications denied) when the host has none.</summary>
    public IPushService push { get; private set; } = null!;

    /// <summary>
    /// The in-app web view: the host's, else the system browser behind <see cref="OpenInBrowser"/>, which reports
    /// own-scheme addresses instead of opening them and, with no browser either, refuses pages with a warning.
    /// </summary>
    public IWebView webView { get; private set; } = null!;

    /// <summary>The push registration after every login; none when the host has no push service.</summary>
    public PushNotifications? pushNotifications { get; private set; }

    private void TakeDevices(CoreDevices devices)
    {
        var dispatcher = loop.Dispatcher;
        camera = devices.Camera ?? new NoCamera(NoCameraReason, dispatcher, log);
        gallery = devices.Gallery ?? new NoGallery(NoGalleryReason, dispatcher, log);
        push = devices.Push ?? new NoPushService(NoPushReason, dispatcher, log);
        webView = devices.WebView ?? new BrowserWebView(new CheckedBrowser(this), dispatcher);
        if (devices.Push is not null) pushNotifications = PushNotifications.ForCore(this, push);
    }

    /// <summary>The registration waits for a login on the core's routines, so it ends with the core.</summary>
    private void StartDevices() => pushNotifications?.Start();

    /// <summary>The browser reached only through the core's call, which logs a refusal.</summary>
    private sealed class CheckedBrowser(MainCore core) : IBrowser
    {
        public bool Open(string url) => core.OpenInBrowser(url);
    }
}
