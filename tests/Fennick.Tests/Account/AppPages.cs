using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Account;

/// <summary>The real shell and pages from the shipped layouts on a core that talks to the local service.</summary>
internal sealed class AppPages : IDisposable
{
    private readonly TemplateRegistry templates;

    /// <param name="opener">When set, the core gets the desktop browser service started with this program.</param>
    public AppPages(ServiceFixture service, string? folder = null, string? opener = null)
    {
        Harness = CoreHarness.Prepare(folder);
        if (opener is not null) Harness.Browser = new DesktopBrowser(Harness.Log, Harness.Loop.Dispatcher, opener);
        var layouts = AppLayouts.Load();
        // Pages copy templates while they initialise (the catalogue's filter panel does), as in the app.
        templates = TemplateRegistry.Create(layouts);
        Shell = AppShell.Build(layouts, Harness.Scene.Root, ThemeType.Fennick);
        Core = Harness.Create(service.Settings);
        Access = AccessLayer.Install(Core, layouts, Harness.Scene.Root);
        Core.access = Access.Access;
        AppShell.Attach(Core, Shell);
        RunInQuarterSeconds(() => Core.startupFinished, "start-up");
    }

    /// <summary>Like <see cref="CoreHarness.RunUntil"/> with frames of a quarter second, for waits and fades.</summary>
    public void RunInQuarterSeconds(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "Never happened: " + what);
            Harness.Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(5));
            Harness.Frame(0.25f);
        }
    }

    public CoreHarness Harness { get; }

    public UIObject Shell { get; }

    public MainCore Core { get; }

    public AccessLayer Access { get; }

    public PageState Current => MainCore.sm.currentState;

    public T Page<T>(PageState state) where T : class => (T)MainCore.sm.GetPage(state)!;

    public UIObject Find(string name) =>
        MainCore.sm.GetState()!.GetRootObject().FindDeepChild(name) ?? throw new InvalidOperationException("No object named " + name);

    /// <summary>Clicks the named button of the page shown.</summary>
    public void Tap(string name)
    {
        var button = Find(name).GetComponent<Button>() ?? throw new InvalidOperationException(name + " is no button");
        button.OnClick.Invoke();
        Harness.Frame();
    }

    public void Type(string name, string text) => Find(name).GetComponent<InputField>()!.Text = text;

    public string ErrorText => Find("errorPopup").GetComponentInChildren<Label>(includeInactive: true)!.Text;

    public bool ErrorShown => Find("errorPopup").ActiveSelf;

    public void Dispose()
    {
        Harness.Dispose();
        Access.Dispose();
        TemplateRegistry.Release(templates);
    }
}
