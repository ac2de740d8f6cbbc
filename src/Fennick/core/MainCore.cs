using System.Collections;
using Fennick.Net;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Core;

/// <summary>
/// The one application object: settings, server selection, the access token, the shared catalogue data, the user,
/// the language table, the request loader and the page state machine. Created with <see cref="Create"/>, reached
/// through <see cref="Instance"/>, ended with <see cref="Destroy"/>.
/// </summary>
public sealed partial class MainCore : IRoutineOwner
{
    public const string SettingsFileName = "settings";
    public const string TokenName = "token";

    public static MainCore? Instance { get; private set; }

    public static string? CurrentAccessToken;
    public static string? CurrentTemporaryAccessToken;
    public static string tokenPath = "";
    public static StateMachine sm = null!;
    public static string blogAddress = "";
    public static string androidAppLink = "";
    public static string androidWebLink = "";
    public static string iOSLink = "";
    public static string standAloneUpdateLink = "";

    public bool forceDebug;
    public bool debugAuthServer;
    public SettingsModel settings = new();
    public string settingsPath = "";
    public string hostAdress = "";
    public string hostAuthentication = "";
    public string hostIntentRedirect = "";
    public string hostAdressUser = "";
    public string hostAddressImageRecognition = "";
    public string hostAdressDev = "";
    public string hostAuthenticationDev = "";
    public string hostIntentRedirectDev = "";
    public string hostAdressUserDev = "";
    public string hostAddressImageRecognitionDev = "";
    public string hostAdressLive = "";
    public string hostAuthenticationLive = "";
    public string hostIntentRedirectLive = "";
    public string hostIntentRedirectApple = "";
    public string hostAdressUserLive = "";
    public string hostAddressImageRecognitionLive = "";
    public UserData UserData = new();
    public Dictionary<string, TagData> ThemeData = [];
    public Dictionary<string, RegionDataComplex> RegionData = [];
    public List<CountryData>? CountryDataList;
    public CollectionData[]? userCollections;
    public CollectionData? collectionDataMyStamps;
    public CollectionData? collectionDataWishlist;
    public CollectionData? collectionDataOffers;
    public Dictionary<string, UserData> cachedUserData = [];
    public Dictionary<string, UserData> cachedUserDataWithCollections = [];

    /// <summary>The user-record loader; installed by the server-access layer.</summary>
    public IDataLoader? dataLoader;

    /// <summary>The routine that loads and completes the user's collections after <see cref="LoadData"/>; installed by the server-access layer.</summary>
    public Func<IEnumerator>? userCollectionsRoutine;

    /// <summary>The collection helper whose cover refreshes stamp changes start; installed by the server-access layer.</summary>
    public CollectionHelper? collectionHelper;

    public LanguageResource languageResource = new();
    public LanguageFileType loadedLanguageFileType;
    public List<LocalizedLabel> localizedLabels = [];
    public List<HeaderInterface> uiHeaders = [];
    public RemoteUserAttributes remoteUserAttributes;
    public RemoteAppAttributes remoteAppAttributes;
    public RoutineHandle? updateOnlineStatusRoutine;
    public bool prevDebug;
    public List<IState> pages = [];
    public UIObject? pnlLoading;
    public UIObject? smartMenu;
    public UIObject? errorPanel;
    public UIObject? pnlNewVersionAvailable;
    public UIObject? pnlLatestNews;
    public UIObject? pnlLatestQuestionaire;

    /// <summary>The root the pages live under; its input is switched off while an overlay is shown.</summary>
    public UIObject? content;
    public IConnectivityHandling internetChecker;
    public WWWLoader wwwLoader;
    public GoogleRateApp googleRateApp;

    /// <summary>The theme's background colour, which loading indicators take on.</summary>
    public Color32 bgColor = new(244, 241, 234);

    public readonly ILog log;
    public readonly HttpService http;
    public readonly BuildSettings buildSettings;
    public readonly IAnalytics analytics;
    public readonly string appVersion;
    public OwnServerTest ownServers = new([], [], null);

    private readonly MainLoop loop;
    private readonly DataFolder dataFolder;
    private readonly EncryptedValueStore tokenStore;
    private readonly RemoteConfig remoteConfig;
    private readonly IBrowser? browser;
    private readonly UIScene? scene;
    private bool destroyed;

    private MainCore(CoreEnvironment environment)
    {
        loop = environment.Loop;
        log = environment.Log;
        http = environment.Http;
        dataFolder = environment.DataFolder;
        buildSettings = environment.Settings;
        analytics = environment.Analytics;
        appVersion = environment.AppVersion;
        browser = environment.Browser;
        scene = environment.Scene;
        tokenStore = new EncryptedValueStore(dataFolder, log);
        remoteConfig = new RemoteConfig(http, loop.Routines, log, buildSettings.RemoteConfigAddress);
        internetChecker = new StatusConnectivity(log);
        wwwLoader = new WWWLoader(this, http, log);
        googleRateApp = new GoogleRateApp(this, environment.ReviewPrompt);
    }

    public bool IsAlive => !destroyed;

    /// <summary>Creates the single instance and runs the creation step; the start-up routine follows on the next frame.</summary>
    public static MainCore Create(CoreEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (Instance is not null) throw new InvalidOperationException("The application core exists already.");
        var core = new MainCore(environment);
        try
        {
            core.CreationStep();
        }
        catch
        {
            // Nothing was loaded for sure, so nothing is written back.
            core.Release();
            throw;
        }

        core.StartCoroutine(core.StartupRoutine());
        core.StartCoroutine(core.FrameRoutine());
        return core;
    }

    /// <summary>Writes the settings, stops every routine of the core and forgets the instance and the tokens.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        OnApplicationQuit();
        Release();
    }

    private void Release()
    {
        destroyed = true;
        loop.Routines.StopAll(this);
        if (scene is not null) scene.EventSystem.BackPressed -= OnBackPressed;
        if (Instance == this)
        {
            Instance = null;
            CurrentAccessToken = null;
            CurrentTemporaryAccessToken = null;
        }
    }

    public RoutineHandle StartCoroutine(IEnumerator routine, IRoutineOwner? owner = null) => loop.Routines.Start(routine, owner ?? this);

    public void StopCoroutine(RoutineHandle routine) => loop.Routines.Stop(routine);

    /// <summary>The remote configuration values of the last fetch.</summary>
    public RemoteConfig RemoteConfig => remoteConfig;

    private void CreationStep()
    {
        Instance = this;
        loadedLanguageFileType = LanguageFileType.None;
        UserData = new UserData();
        cachedUserData = [];
        cachedUserDataWithCollections = [];
        localizedLabels = [];
        uiHeaders = [];
        FindSharedUi();
        UIThemeManager.Init(uiTheme, scene?.Root);
        pnlLoading?.SetActive(true);
        smartMenu?.SetActive(false);
        CopyAddresses();
        ReadSettingsFile();
        settings.useDevServer = false;
        SetServer(false, debugAuthServer);
        errorPanel?.SetActive(false);
        pnlNewVersionAvailable?.SetActive(false);
        remoteAppAttributes = default;
        remoteUserAttributes = default;
        remoteConfig.EnvironmentId = buildSettings.remoteConfigEnvironmentId;
        remoteConfig.Fetch(ApplyRemoteSettings);
        sm = new StateMachine(this, log);
        sm.Init();
        LoadLanguageSpecificChanges();
        ReadStoredToken();
        googleRateApp.Init();
        AnalyticsHelper.TrackGenericAction("App-Version", appVersion);
        if (scene is not null) scene.EventSystem.BackPressed += OnBackPressed;
    }

    private void FindSharedUi()
    {
        if (scene is null) return;
        var root = scene.Root;
        content ??= root.FindDeepIncludingInactive("content");
        pnlLoading ??= root.FindDeepIncludingInactive("pnlLoading");
        smartMenu ??= (content ?? root).FindDeepIncludingInactive("SmartMenu");
        errorPanel ??= root.FindDeepIncludingInactive("errorPanel");
        pnlNewVersionAvailable ??= root.FindDeepIncludingInactive("pnlNewVersionAvailable");
    }

    private void CopyAddresses()
    {
        var b = buildSettings;
        (hostAdressDev, hostAdressLive) = (b.hostAdressDev, b.hostAdressLive);
        (hostAdressUserDev, hostAdressUserLive) = (b.hostAdressUserDev, b.hostAdressUserLive);
        (hostAuthenticationDev, hostAuthenticationLive) = (b.hostAuthenticationDev, b.hostAuthenticationLive);
        (hostAddressImageRecognitionDev, hostAddressImageRecognitionLive) = (b.hostAddressImageRecognitionDev, b.hostAddressImageRecognitionLive);
        (hostIntentRedirectDev, hostIntentRedirectLive) = (b.hostIntentRedirectDev, b.hostIntentRedirectLive);
        hostIntentRedirectApple = b.hostIntentRedirectApple;
        blogAddress = b.blogAddress;
        androidAppLink = b.androidAppLink;
        androidWebLink = b.androidWebLink;
        iOSLink = b.iOSLink;
        standAloneUpdateLink = b.standAloneUpdateLink;
    }

    /// <summary>Per frame: re-applies a changed server choice.</summary>
    private IEnumerator FrameRoutine()
    {
        while (true)
        {
            ApplyServerChoice();
            yield return null;
        }
    }

    private void OnBackPressed() => BackKey.Press(sm);

    public void ShowMenu() => smartMenu?.SetActive(true);

    public void HideMenu() => smartMenu?.SetActive(false);

    public void EnableUiCamera() => SetContentInput(true);

    public void DisableUiCamera() => SetContentInput(false);

    public void HideErrorPanel() => errorPanel?.SetActive(false);

    public void RegisterUIHeader(HeaderInterface? header)
    {
        if (header is not null) uiHeaders.Add(header);
    }

    public void GoToDownloadPage()
    {
        if (browser is null || !browser.Open(androidAppLink)) log.Warning("Could not open the download page " + androidAppLink);
    }

    /// <summary>Hides the loading panel and, for a signed-in user, shows the bottom menu bar (the account pages keep it hidden).</summary>
    public void closeLoading()
    {
        pnlLoading?.SetActive(false);
        if (!string.IsNullOrEmpty(CurrentAccessToken)) ShowMenu();
    }

    private void SetContentInput(bool enabled)
    {
        if (content is null) return;
        var group = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = enabled;
    }
}
