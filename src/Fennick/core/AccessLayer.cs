using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>
/// The server-access layer the application core builds for itself: the connectivity overlay, the jobs' context, the
/// collection loading after login and the handler of login links.
/// </summary>
public sealed class AccessLayer : IDisposable
{
    public const string OverlayName = "InternetChecker";

    private readonly ConnectionProbe probe;

    /// <summary>The overlay is built from the layout "InternetChecker" under <paramref name="overlayParent"/>.</summary>
    internal AccessLayer(MainCore core, LayoutLibrary layouts, UIObject overlayParent)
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
    }

    public MainCoreAccess Access { get; }

    public InternetChecker InternetChecker { get; }

    public JobContext Jobs { get; }

    public CollectionHelper CollectionHelper { get; }

    /// <summary>Receives login links; hand it the platform's link deliveries.</summary>
    public IntentHandler IntentHandler { get; }

    public void Dispose() => probe.Dispose();
}
