using Fennick.Core;
using Fennick.LocalService.Hosting;
using Fennick.Platform.Automation;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Net;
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
    private RunningLocalService? service;
    private UIScene? scene;
    private HttpService? http;
    private MainCore? core;
    private TemplateRegistry? templates;
    private AccessLayer? access;
    private LinkHandoff? links;

    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        scene = context.Scene;
        var effective = settings;
        if (settings.UsesEmbeddedService)
        {
            service = LocalServiceHost.StartAsync(new LocalServiceOptions
            {
                DataDirectory = context.DataFolder.FullPath("service"),
                Ports = ServicePorts.Dynamic,
                LogToConsole = false,
            }).GetAwaiter().GetResult();
            var a = service.Addresses;
            effective = settings.WithLocalService(new LocalServiceAddresses(a.Catalogue, a.User, a.Authentication, a.ImageRecognition, a.IntentRedirect, a.StaticSettings, a.Blog));
            context.Log.Info("Embedded local service started, catalogue server " + a.Catalogue);
        }

        templates = TemplateRegistry.Create(AppLayouts.Load());
        templates.flagAtlas = name => context.Sprites.Find("flags", name);
        templates.icons2018Atlas = name => context.Sprites.Find("icons", name);
        var shell = AppShell.Build(templates.Layouts, context.Scene.Root, (ThemeType)effective.uiTheme);
        MenuIcons.Apply(shell, name => context.Sprites.Find("icons", name));
        http = new HttpService(new HttpServiceOptions
        {
            Dispatcher = context.Loop.Dispatcher,
            Log = context.Log,
            DefaultTimeoutSeconds = effective.requestTimeoutSeconds,
            MaxReplyBytes = effective.MaxReplyBytes,
        });
        core = MainCore.Create(new CoreEnvironment
        {
            Loop = context.Loop,
            Http = http,
            Log = context.Log,
            DataFolder = context.DataFolder,
            Settings = effective,
            Analytics = new JsonLinesAnalytics(context.DataFolder, TimeProvider.System, context.Log),
            Browser = new DesktopBrowser(context.Log, context.Loop.Dispatcher),
            Scene = context.Scene,
            ReviewPrompt = new ReviewDialog(templates.Layouts, context.Scene.Root, context.Loop.Dispatcher, () => core?.GoToDownloadPage()),
            AppVersion = typeof(MainCore).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
        });
        access = AccessLayer.Install(core, templates.Layouts, context.Scene.Root);
        core.access = access.Access;
        AppShell.Attach(core, shell);
        // Login links that later starts hand over arrive at the link handler.
        var listen = LinkHandoff.Listen(context.DataFolder, context.Log, context.Loop.Dispatcher);
        links = listen.Listener;
        links?.SetHandler(access.IntentHandler.Receive);
        // No instance was running to take this start's own link: it is handled here once the app runs.
        if (startLink is not null)
        {
            var handler = access.IntentHandler;
            context.Loop.Dispatcher.Post(() => handler.Receive(startLink));
        }
    }

    public void RegisterAutomationCommands(AutomationCommandTable commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        commands.Register(WaitPageStep.Command, WaitPageStep.Parse);
        commands.Register(ScrollToStep.Command, arguments => ScrollToStep.Parse(() => scene, arguments));
    }

    public void Dispose()
    {
        links?.Dispose();
        core?.Destroy();
        access?.Dispose();
        if (templates is not null) TemplateRegistry.Release(templates);
        http?.Dispose();
        service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
