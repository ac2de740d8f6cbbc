using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>
/// The server-access layer installed into the application core: the connectivity overlay, the collection loading
/// after login, the user-record loader and the handler of login links.
/// </summary>
public sealed class AccessLayer : IDisposable
{
    public const string OverlayName = "InternetChecker";

    private readonly ConnectionProbe probe;

    private AccessLayer(MainCore core, LayoutLibrary layouts, UIObject overlayParent)
    {
        Access = new MainCoreAccess(core);
        var settings = core.buildSettings;
        probe = new ConnectionProbe(settings.ConnectivityProbe, TimeSpan.FromSeconds(settings.connectivityProbeTimeoutSeconds));
        var overlay = layouts.Instantiate(OverlayName, overlayParent);
        overlay.SetActive(false);
        InternetChecker = overlay.AddComponent<InternetChecker>();
        InternetChecker.BindLayout();
        InternetChecker.Connect(new InternetCheckerEnvironment { Log = core.log, Navigation = Access, Session = Access, Probe = probe });
        Jobs = new JobContext { Http = core.http, Session = Access, InternetChecker = InternetChecker, Log = core.log };
        // The language table is replaced when the server copy arrives: look the names up at creation time.
        CollectionHelper = new CollectionHelper(Jobs, routine => core.StartCoroutine(routine), Access, key => core.languageResource.GetValue(key));
        IntentHandler = overlay.AddComponent<IntentHandler>();
        IntentHandler.Connect(Access, core.log);
        core.internetChecker = InternetChecker;
        core.dataLoader = new DataLoader(core, core.wwwLoader, core.settings);
        core.userCollectionsRoutine = CollectionHelper.ProcessUserCollections;
        core.collectionHelper = CollectionHelper;
    }

    public MainCoreAccess Access { get; }

    public InternetChecker InternetChecker { get; }

    public JobContext Jobs { get; }

    public CollectionHelper CollectionHelper { get; }

    /// <summary>Receives login links; hand it the platform's link deliveries.</summary>
    public IntentHandler IntentHandler { get; }

    /// <summary>Installs the layer; the overlay is built from the layout "InternetChecker" under <paramref name="overlayParent"/>.</summary>
    public static AccessLayer Install(MainCore core, LayoutLibrary layouts, UIObject overlayParent)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(layouts);
        ArgumentNullException.ThrowIfNull(overlayParent);
        return new AccessLayer(core, layouts, overlayParent);
    }

    public void Dispose() => probe.Dispose();
}
