namespace Fennick.Core;

/// <summary>
/// Addresses and links the application is built with. Every role address left empty means "the embedded local
/// service": the desktop app then starts it on loopback and fills these in with <see cref="WithLocalService"/>.
/// </summary>
public sealed class BuildSettings
{
    public string hostAdressDev = "";
    public string hostAdressLive = "";
    public string hostAdressUserDev = "";
    public string hostAdressUserLive = "";
    public string hostAuthenticationDev = "";
    public string hostAuthenticationLive = "";
    public string hostAddressImageRecognitionDev = "";
    public string hostAddressImageRecognitionLive = "";
    public string hostIntentRedirectDev = "";
    public string hostIntentRedirectLive = "";
    public string hostIntentRedirectApple = "";
    public string blogAddress = "";

    /// <summary>Base address of the static settings server (remote configuration, downloadable content).</summary>
    public string staticSettingsAddress = "";

    /// <summary>Path of the remote configuration document on the static settings server.</summary>
    public string remoteConfigPath = "/remote-settings.json";

    public string androidAppLink = "https://store.fennick.app/app";
    public string androidWebLink = "https://fennick.app/download";
    public string iOSLink = "https://store.fennick.app/ios";
    public string standAloneUpdateLink = "https://fennick.app/download";
    public string webStoreAddress = "https://shop.fennick.app";
    public string supportAddress = "mailto:support@fennick.app";

    /// <summary>
    /// The service's own domains: they and their subdomains receive the access token over HTTPS. None are built in;
    /// only the domains configured for the run are trusted.
    /// </summary>
    public string[] ownDomains = [];

    public string retiredImageHost = "https://img-old.fennick.app";
    public string currentImageHost = "https://img.fennick.app";

    /// <summary>Environment of the remote configuration service, a GUID.</summary>
    public string remoteConfigEnvironmentId = "6b1f1b2e-3c4d-4e5f-8a9b-0c1d2e3f4a5b";

    public int launchCountForReview = 15;

    /// <summary>The brand theme the app runs in (a <c>ThemeType</c> number), fixed for the run.</summary>
    public int uiTheme;

    /// <summary>Probed to tell "no network" from a server problem; empty = the catalogue server.</summary>
    public string connectivityProbeAddress = "";

    public float connectivityProbeTimeoutSeconds = 3f;

    /// <summary>Time-out of every request in seconds.</summary>
    public float requestTimeoutSeconds = 20f;

    /// <summary>The largest reply a request accepts, in megabytes; a larger one fails the request.</summary>
    public int maxReplyMegabytes = 32;

    /// <summary><see cref="maxReplyMegabytes"/> in bytes.</summary>
    public long MaxReplyBytes => maxReplyMegabytes * 1024L * 1024L;

    /// <summary>How many megabytes of decoded pictures nobody shows stay in memory for a fast way back; 0 keeps none.</summary>
    public int pictureMemoryCacheMegabytes = 8;

    /// <summary><see cref="pictureMemoryCacheMegabytes"/> in bytes.</summary>
    public long PictureMemoryCacheBytes => Math.Max(0, pictureMemoryCacheMegabytes) * 1024L * 1024L;

    /// <summary>True when no server role was configured: the embedded local service plays them all.</summary>
    public bool UsesEmbeddedService => RoleAddresses().All(string.IsNullOrEmpty);

    /// <summary>The probe address in effect.</summary>
    public string ConnectivityProbe => string.IsNullOrEmpty(connectivityProbeAddress) ? hostAdressLive : connectivityProbeAddress;

    /// <summary>The address of the remote configuration document.</summary>
    public string RemoteConfigAddress => staticSettingsAddress + remoteConfigPath;

    /// <summary>A copy with every role (development and live) pointed at the given origins.</summary>
    public BuildSettings WithLocalService(LocalServiceAddresses service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var copy = (BuildSettings)MemberwiseClone();
        copy.hostAdressDev = copy.hostAdressLive = service.Catalogue;
        copy.hostAdressUserDev = copy.hostAdressUserLive = service.User;
        copy.hostAuthenticationDev = copy.hostAuthenticationLive = service.Authentication;
        copy.hostAddressImageRecognitionDev = copy.hostAddressImageRecognitionLive = service.ImageRecognition;
        copy.hostIntentRedirectDev = copy.hostIntentRedirectLive = copy.hostIntentRedirectApple = service.IntentRedirect;
        copy.staticSettingsAddress = service.StaticSettings;
        copy.blogAddress = service.Blog;
        return copy;
    }

    private IEnumerable<string> RoleAddresses() =>
    [
        hostAdressDev, hostAdressLive, hostAdressUserDev, hostAdressUserLive, hostAuthenticationDev, hostAuthenticationLive,
        hostAddressImageRecognitionDev, hostAddressImageRecognitionLive, hostIntentRedirectDev, hostIntentRedirectLive,
        hostIntentRedirectApple, blogAddress, staticSettingsAddress,
    ];
}

/// <summary>The origins of a running local service, one per role.</summary>
public sealed record LocalServiceAddresses(
    string Catalogue,
    string User,
    string Authentication,
    string ImageRecognition,
    string IntentRedirect,
    string StaticSettings,
    string Blog);
