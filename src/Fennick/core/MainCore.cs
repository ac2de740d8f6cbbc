using System.Collections;
using Fennick.Net;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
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
/// the language table, the request loader and the page state machine. Built by <see cref="FennickApplication.Build"/>,
/// reached through <see cref="Instance"/>, ended with <see cref="Destroy"/>. The statics hold nothing themselves:
/// each reads the state of the core of the calling flow, so ending the core clears them all.
/// </summary>
public sealed partial class MainCore : IRoutineOwner
{
    public const string SettingsFileName = "settings";
    public const string TokenName = "token";

    // One core per flow of execution (it flows into routines, callbacks and tasks started from it): the desktop
    // program has one, and tests running side by side each see their own.
    private static readonly AsyncLocal<MainCore?> current = new();

    /// <summary>The running core of this flow; none before <see cref="Create"/> and after <see cref="Destroy"/>.</summary>
    public static MainCore? Instance => current.Value is { destroyed: false } core ? core : null;

    /// <summary>The validated access token, or none; held by the running core, so destroying it clears the token.</summary>
    public static string? CurrentAccessToken
    {
        get => Instance?.accessToken;
        set => SetOnInstance(core => core.accessToken = value, value is null);
    }

    /// <summary>The token read from storage at creation, before it is validated.</summary>
    public static string? CurrentTemporaryAccessToken
    {
        get => Instance?.temporaryAccessToken;
        set => SetOnInstance(core => core.temporaryAccessToken = value, value is null);
    }

    public static string tokenPath => Instance?.storedTokenPath ?? "";

    /// <summary>The page state machine of the running core (none before creation).</summary>
    public static StateMachine sm => Instance?.stateMachine!;

    public static string blogAddress => Instance?.buildSettings.blogAddress ?? "";

    public static string androidAppLink => Instance?.buildSettings.androidAppLink ?? "";

    public static string androidWebLink => Instance?.buildSettings.androidWebLink ?? "";

    public static string iOSLink => Instance?.buildSettings.iOSLink ?? "";

    public static string standAloneUpdateLink => Instance?.buildSettings.standAloneUpdateLink ?? "";

    /// <summary>The page base and the components reach the core through this; they run only while one does.</summary>
    public static MainCore Running => Instance ?? throw new InvalidOperationException("The application core is not running.");

    private string? accessToken;
    private string? temporaryAccessToken;
    private string storedTokenPath = "";
    private StateMachine stateMachine = null!;

    public bool forceDebug;
    public bool debugAuthServer;
    public SettingsModel settings = new();
    public string settingsPath = "";
    public string hostAdress = "";
    public string hostAuthentication = "";
    public string hostIntentRedirect = "";
    public string hostAdressUser = "";
    public string hostAddressImageRecognition = "";

    /// <summary>The redirect address of the Apple provider login; not switched by the server selection.</summary>
    public string hostIntentRedirectApple => buildSettings.hostIntentRedirectApple;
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

    /// <summary>The user-record loader, created with the settings read at creation (or the environment's substitute).</summary>
    public IDataLoader? dataLoader { get; private set; }

    /// <summary>The routine that loads and completes the user's collections after <see cref="LoadData"/>; none without the access layer.</summary>
    public Func<IEnumerator>? userCollectionsRoutine { get; private set; }

    /// <summary>The access layer's view of the core: the pending provider login and the way back after a login.</summary>
    public MainCoreAccess? access { get; private set; }

    /// <summary>The server-access layer; built when the environment has a scene and the layouts.</summary>
    public AccessLayer? accessLayer { get; private set; }

    /// <summary>Set after a language change: the catalogue's filter panel empties its choices before it next opens.</summary>
    public bool filterDataStale;

    /// <summary>The collection helper whose cover refreshes stamp changes start; from the server-access layer, none without it.</summary>
    public CollectionHelper? collectionHelper { get; private set; }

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
    public IConnectivityHandling internetChecker { get; private set; }
    public WWWLoader wwwLoader { get; }
    public GoogleRateApp googleRateApp { get; }

    /// <summary>The theme's background colour, which loading indicators take on.</summary>
    public Color32 bgColor = new(244, 241, 234);

    public readonly ILog log;
    public readonly HttpService http;
    public readonly BuildSettings buildSettings;
    public readonly IAnalytics analytics;
    public readonly string appVersion;

    /// <summary>Wall-clock time in UTC, as the host gave it.</summary>
    public readonly TimeProvider time;
    public OwnServerTest ownServers = new([], [], null);

    private readonly MainLoop loop;
    private readonly DataFolder dataFolder;
    private readonly EncryptedValueStore tokenStore;
    private readonly RemoteConfig remoteConfig;
    private readonly IBrowser? browser;
    private readonly UIScene? scene;
    private readonly Func<MainCore, IDataLoader>? dataLoaderFactory;
    private readonly LayoutLibrary? layouts;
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
        time = environment.Time;
        browser = environment.Browser;
        scene = environment.Scene;
        tokenStore = new EncryptedValueStore(dataFolder, log);
        remoteConfig = new RemoteConfig(http, loop.Routines, log, buildSettings.RemoteConfigAddress);
        dataLoaderFactory = environment.DataLoader;
        wwwLoader = new WWWLoader(this, http, log);
        layouts = environment.Layouts;
        var reviewPrompt = environment.ReviewPrompt;
        if (reviewPrompt is null && scene is not null && layouts is not null) reviewPrompt = new ReviewDialog(layouts, scene.Root, loop.Dispatcher, GoToDownloadPage);
        googleRateApp = new GoogleRateApp(this, reviewPrompt);
        internetChecker = new StatusConnectivity(log);
        TakeDevices(environment.Devices);
    }

    public bool IsAlive => !destroyed;

    /// <summary>Creates the core of this flow and runs the creation step; the start-up routine follows on the next frame. Only <see cref="FennickApplication.Build"/> calls it.</summary>
    internal static MainCore Create(CoreEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (Instance is not null) throw new InvalidOperationException("The application core of this flow exists already.");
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
        accessLayer?.Dispose();
        accessToken = null;
        temporaryAccessToken = null;
        if (current.Value == this) current.Value = null;
    }

    /// <summary>Makes this core the one its caller's flow sees (a test host re-enters it before each step it drives).</summary>
    internal void MakeCurrent()
    {
        if (!destroyed) current.Value = this;
    }

    /// <summary>Writes per-core state; clearing without a core is a no-op, setting without one is a mistake.</summary>
    private static void SetOnInstance(Action<MainCore> set, bool clearing)
    {
        if (Instance is { } core) set(core);
        else if (!clearing) throw new InvalidOperationException("The application core is not running.");
    }

    public RoutineHandle StartCoroutine(IEnumerator routine, IRoutineOwner? owner = null) => loop.Routines.Start(routine, owner ?? this);

    public void StopCoroutine(RoutineHandle routine) => loop.Routines.Stop(routine);

    /// <summary>The remote configuration values of the last fetch.</summary>
    public RemoteConfig RemoteConfig => remoteConfig;

    private void CreationStep()
    {
        current.Value = this;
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
        ReadSettingsFile();
        settings.useDevServer = false;
        SetServer(false, debugAuthServer);
        dataLoader = dataLoaderFactory?.Invoke(this) ?? new DataLoader(this, wwwLoader, settings);
        InstallAccessLayer();
        errorPanel?.SetActive(false);
        pnlNewVersionAvailable?.SetActive(false);
        remoteAppAttributes = default;
        remoteUserAttributes = default;
        remoteConfig.EnvironmentId = buildSettings.remoteConfigEnvironmentId;
        remoteConfig.Fetch(ApplyRemoteSettings);
        stateMachine = new StateMachine(this, log);
        stateMachine.Init();
        LoadLanguageSpecificChanges();
        ReadStoredToken();
        googleRateApp.Init();
        AnalyticsHelper.TrackGenericAction("App-Version", appVersion);
        if (scene is not null) scene.EventSystem.BackPressed += OnBackPressed;
        StartDevices();
    }

    /// <summary>The connectivity overlay, the jobs' context and the collection loading; only with a scene to show the overlay in.</summary>
    private void InstallAccessLayer()
    {
        if (scene is null || layouts is null) return;
        accessLayer = new AccessLayer(this, layouts, scene.Root);
        access = accessLayer.Access;
        internetChecker = accessLayer.InternetChecker;
        userCollectionsRoutine = accessLayer.CollectionHelper.ProcessUserCollections;
        collectionHelper = accessLayer.CollectionHelper;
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
