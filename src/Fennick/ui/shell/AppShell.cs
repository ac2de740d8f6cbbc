using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Builds the shell and the registered pages into the scene and ties the shell's overlays to the core.</summary>
public static class AppShell
{
    public const string ShellName = "Shell";
    public const string PagesName = "pages";
    public const string OverlayName = "InternetChecker";

    /// <summary>The shell under <paramref name="root"/> and every page layout under its page root, each closed.</summary>
    public static UIObject Build(LayoutLibrary layouts, UIObject root)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var shell = layouts.Instantiate(ShellName, root);
        var pages = shell.FindDeepChild(PagesName) ?? throw new LayoutException("The shell has no object named " + PagesName);
        foreach (var name in layouts.PageNames.Where(n => n != ShellName).Order(StringComparer.Ordinal))
        {
            layouts.Instantiate(name, pages).SetActive(false);
        }

        return shell;
    }

    /// <summary>Makes the connectivity overlay the core's handling of failed requests; dispose to release its probe.</summary>
    public static IDisposable Connect(MainCore core, UIObject shell, BuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(settings);
        var overlay = shell.FindDeepChild(OverlayName)?.GetComponent<InternetChecker>()
            ?? throw new LayoutException("The shell has no connectivity overlay");
        var probe = new ConnectionProbe(settings.ConnectivityProbe, TimeSpan.FromSeconds(settings.connectivityProbeTimeoutSeconds));
        overlay.goErrorScreens = Enum.GetNames<InternetChecker.ErrorType>()
            .Select(name => overlay.Owner.FindDeepChild(name) ?? throw new LayoutException("The connectivity overlay has no screen " + name))
            .ToArray();
        foreach (var screen in overlay.goErrorScreens)
        {
            screen.FindDeepChild("btnRetry" + screen.Name)?.GetComponent<Button>()?.OnClick.AddListener(overlay.HidePanel);
        }

        overlay.Connect(new InternetCheckerEnvironment
        {
            Log = core.log,
            Navigation = new CoreNavigation(),
            Session = new CoreSession(),
            Probe = probe,
        });
        core.internetChecker = new OverlayConnectivity(overlay);
        core.StartCoroutine(TextLabelsBuiltBeforeTheCore(core, shell));
        if (UIThemeManager.currentTheme != ThemeType.Fennick) UIThemeManager.SetGlobalThemeElementsIfNotFennick(shell);
        return probe;
    }

    /// <summary>The shell is built before the core exists, so its labels are texted once the first table is in.</summary>
    private static IEnumerator TextLabelsBuiltBeforeTheCore(MainCore core, UIObject shell)
    {
        yield return new WaitForLanguageFile(core);
        foreach (var label in shell.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
        {
            if (!core.localizedLabels.Contains(label)) core.RegisterLocalizedLabel(label);
            if (!label.started) label.Set();
        }
    }

    private sealed class CoreNavigation : IErrorNavigation
    {
        public void ChangeToLogin() => MainCore.sm.Change(PageState.Login);

        public void GoBack() => MainCore.sm.GoBack();
    }

    private sealed class CoreSession : ISessionToken
    {
        public string? CurrentAccessToken
        {
            get => MainCore.CurrentAccessToken;
            set => MainCore.CurrentAccessToken = value;
        }
    }
}
