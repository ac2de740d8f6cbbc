/*
 * Selects the server addresses the core talks to and takes over the remote configuration.
 * SetServer copies one set of addresses and rebuilds ownServers; CreationStep calls it first, and
 * FrameRoutine then runs ApplyServerChoice every frame, which compares settings.useDevServer with
 * prevDebug, the choice it last applied. The fetch started in CreationStep ends in
 * ApplyRemoteSettings, which fills remoteAppAttributes.
 */
using Fennick.Net;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;

namespace Fennick.Core;

public sealed partial class MainCore
{
    /// <summary>Copies the development or live address of every role (from the build settings) into its current field.</summary>
    public void SetServer(bool useDev, bool useDevAuth)
    {
        var b = buildSettings;
        // These two hosts follow useDevAuth alone, so SetServer(false, true) pairs live main hosts
        // with development authentication.
        hostAdressUser = useDevAuth ? b.hostAdressUserDev : b.hostAdressUserLive;
        hostAuthentication = useDevAuth ? b.hostAuthenticationDev : b.hostAuthenticationLive;
        if (useDev)
        {
            log.Info("Using dev");
            settings.useDevServer = true;
            hostAdress = b.hostAdressDev;
            hostAddressImageRecognition = b.hostAddressImageRecognitionDev;
            hostIntentRedirect = b.hostIntentRedirectDev;
        }
        else
        {
            settings.useDevServer = false;
            hostAdress = b.hostAdressLive;
            hostAddressImageRecognition = b.hostAddressImageRecognitionLive;
            hostIntentRedirect = b.hostIntentRedirectLive;
        }

        // Built last because it takes the addresses just assigned; earlier it would hold those of
        // the previous selection. blogAddress is read through Instance, so this core must already
        // be current.
        ownServers = new OwnServerTest(
            [hostAdress, hostAdressUser, hostAuthentication, hostAddressImageRecognition, hostIntentRedirect],
            buildSettings.ownDomains,
            blogAddress);
    }

    /// <summary>Handler of the diagnostics toggle: both choices follow the toggle that is current; nothing without one.</summary>
    public void SetServerClassic()
    {
        if (scene?.EventSystem.CurrentSelected?.GetComponent<Toggle>() is { } toggle) SetServer(toggle.IsOn, toggle.IsOn);
    }

    /// <summary>The per-frame check: a forced development choice once, otherwise a changed <c>settings.useDevServer</c>.</summary>
    private void ApplyServerChoice()
    {
        if (forceDebug)
        {
            // prevDebug doubles as the done mark, so a forced choice does not rebuild the
            // addresses each frame.
            if (prevDebug) return;
            SetServer(true, debugAuthServer);
            prevDebug = true;
        }
        else if (settings.useDevServer != prevDebug)
        {
            var useDev = settings.useDevServer;
            SetServer(useDev, debugAuthServer);
            prevDebug = useDev;
        }
    }

    /// <summary>Completion of the remote configuration fetch: reads the remote settings and checks for a newer version.</summary>
    public void ApplyRemoteSettings(RemoteConfigFetch configResponse)
    {
        ArgumentNullException.ThrowIfNull(configResponse);
        // A completion that arrives after Destroy changes nothing.
        if (destroyed) return;
        var config = remoteConfig;
        // Each key has a fallback for when it is absent. The bundle version is clamped before the
        // cast so it cannot wrap: -1 becomes 0 and 5000000000 becomes 4294967295.
        remoteAppAttributes = new RemoteAppAttributes
        {
            bannerDe = config.GetString("bannerde", ""),
            bannerEn = config.GetString("banneren", ""),
            versionNumber = config.GetString("versionNumberAndroid", appVersion),
            latestNewsId = config.GetInt("latestNewsIdAndroid", 0),
            latestQuestionaireId = config.GetInt("latestQuestionaireIdAndroid", 0),
            assetBundleVersion = (uint)Math.Clamp(config.GetLong("assetBundleVersionAndroid", 0), 0, uint.MaxValue),
            questionaireUrl = config.GetString("questionaireUrl", ""),
            newsUrl = config.GetString("newsUrl", ""),
            newsVersion = config.GetString("newsVersion", ""),
        };
        // A newer version shows the panel and returns early, so remoteSettingsLoaded is not set.
        if (AppVersion.Compare(remoteAppAttributes.versionNumber, appVersion) > 0)
        {
            pnlNewVersionAvailable?.SetActive(true);
            return;
        }

        remoteAppAttributes.remoteSettingsLoaded = true;
    }
}
