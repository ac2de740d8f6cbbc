using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Account;

/// <summary>The whole application on the test scene, signed out, talking to the local service.</summary>
internal sealed class AppPages : IDisposable
{
    /// <param name="opener">When set, the core gets the desktop browser service started with this program.</param>
    public AppPages(ServiceFixture service, string? folder = null, string? opener = null)
    {
        Scene = AppScene.Start(service.Settings, folder: folder, prepare: opener is null
            ? null
            : harness => harness.Browser = new DesktopBrowser(harness.Log, harness.Loop.Dispatcher, opener));
    }

    public AppScene Scene { get; }

    /// <summary>Runs frames until <paramref name="done"/> holds, bounded in app time.</summary>
    public void RunInQuarterSeconds(Func<bool> done, string what) => Scene.RunUntil(done, what);

    public CoreHarness Harness => Scene.Harness;

    public UIObject Shell => Scene.Shell;

    public MainCore Core => Scene.Core;

    public AccessLayer Access => Scene.App.Access!;

    public PageState Current => Scene.Current;

    public T Page<T>(PageState state) where T : class => Scene.Page<T>(state);

    public UIObject Find(string name) => Scene.Find(name);

    /// <summary>Taps the named object through the pointer.</summary>
    public void Tap(string name) => Scene.Tap(name);

    /// <summary>Types into the named input field through the keyboard, replacing its text.</summary>
    public void Type(string name, string text) => Scene.Type(name, text);

    public string ErrorText => Find("errorPopup").GetComponentInChildren<Label>(includeInactive: true)!.Text;

    public bool ErrorShown => Find("errorPopup").ActiveSelf;

    /// <summary>Puts the welcome page in place of the start page, without history, as a newcomer's way into the account pages.</summary>
    public void ShowWelcome() => Scene.Pages.Change(PageState.Welcome, null, false);

    public void Dispose() => Scene.Dispose();
}
