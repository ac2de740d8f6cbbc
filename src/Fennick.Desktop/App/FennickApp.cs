using Fennick.Core;
using Fennick.Platform.Automation;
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

namespace Fennick.Desktop.App;

/// <summary>
/// The application in the window: its shell layout, the application core, and — when no server addresses are
/// configured — the local service started in-process on loopback, playing every server role.
/// </summary>
public sealed class FennickApp(BuildSettings settings, string? startLink = null) : IDesktopApp
{
    private EmbeddedService? service;
    private Task<LayoutLibrary>? layouts;
    private UIScene? scene;
    private HttpService? http;
    private FennickApplication? app;
    private LinkHandoff? links;
    private DesktopDevices? devices;

    public Color32 Background { get; } = new(244, 241, 234);

    /// <summary>
    /// Starts the embedded service (when no server is configured) and reads the layout files on the thread pool,
    /// beside the window and the atlases.
    /// </summary>
    public void Begin(DataFolder dataFolder, ILog log, StartupMilestones milestones)
    {
        layouts ??= Task.Run(() => AppLayouts.Load());
        if (settings.UsesEmbeddedService) service ??= EmbeddedService.Start(dataFolder, log, milestones);
    }

    public void Start(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        scene = context.Scene;
        Begin(context.DataFolder, context.Log, context.Milestones);
        var effective = service is null ? settings : settings.WithLocalService(service.Addresses);
        http = new HttpService(new HttpServiceOptions
        {
            Dispatcher = context.Loop.Dispatcher,
            Log = context.Log,
            DefaultTimeoutSeconds = effective.requestTimeoutSeconds,
            MaxReplyBytes = effective.MaxReplyBytes,
            // Nothing on the way to the first page waits for the service: only the requests do.
            SendAfter = service?.Listening,
        });
        var sprites = context.Sprites;
        devices = new DesktopDevices(context);
        app = FennickApplication.Build(new CoreEnvironment
        {
            Loop = context.Loop,
            Http = http,
            Log = context.Log,
            DataFolder = context.DataFolder,
            Settings = effective,
            Analytics = new JsonLinesAnalytics(context.DataFolder, TimeProvider.System, context.Log),
            Browser = devices.Browser,
            Devices = devices.Devices,
            Scene = context.Scene,
            Layouts = layouts!.GetAwaiter().GetResult(),
            Sprites = sprites.Find,
            AppVersion = typeof(MainCore).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
        });
        devices.StartReceiving(http, app.Core);
        context.Loop.On(FramePhase.EndOfFrame, new StartupWatch(app.Core, context.Milestones).Check);
        var intents = app.Access!.IntentHandler;
        // Login links that later starts hand over arrive at the link handler.
        var listen = LinkHandoff.Listen(context.DataFolder, context.Log, context.Loop.Dispatcher);
        links = listen.Listener;
        links?.SetHandler(intents.Receive);
        // No instance was running to take this start's own link: it is handled here once the app runs.
        if (startLink is not null)
        {
            context.Loop.Dispatcher.Post(() => intents.Receive(startLink));
        }
    }

    public void RegisterAutomationCommands(AutomationCommandTable commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        commands.Register(WaitPageStep.Command, WaitPageStep.Parse);
        commands.Register(OpenPageStep.Command, OpenPageStep.Parse);
        commands.Register(ScrollToStep.Command, arguments => ScrollToStep.Parse(() => scene, arguments));
    }

    public void Dispose()
    {
        links?.Dispose();
        app?.Dispose();
        devices?.Dispose();
        http?.Dispose();
        service?.StopAsync().GetAwaiter().GetResult();
    }
}
