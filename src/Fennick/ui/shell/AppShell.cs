using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Builds the shell and the registered pages into the scene and ties the shell's overlays to the core.</summary>
public static class AppShell
{
    public const string ShellName = "Shell";
    public const string PagesName = "pages";

    /// <summary>
    /// The shell under <paramref name="root"/> and every page layout under its page root, each closed. The palette of
    /// <paramref name="theme"/> is filled first: components take their colours when their objects are created.
    /// </summary>
    internal static UIObject Build(LayoutLibrary layouts, UIObject root, ThemeType theme)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        UIThemeManager.Init(theme, root);
        var shell = layouts.Instantiate(ShellName, root);
        var pages = shell.FindDeepChild(PagesName) ?? throw new LayoutException("The shell has no object named " + PagesName);
        // Built under an inactive root, so the pages' components start when their page first opens.
        pages.SetActive(false);
        foreach (var name in layouts.PageNames.Where(n => n != ShellName).Order(StringComparer.Ordinal))
        {
            layouts.Instantiate(name, pages).SetActive(false);
        }

        pages.SetActive(true);

        return shell;
    }

    /// <summary>Ties the shell to the core created after it: theme elements outside the pages, and the shell's texts.</summary>
    internal static void Attach(MainCore core, UIObject shell)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(shell);
        if (UIThemeManager.currentTheme != ThemeType.Fennick) UIThemeManager.SetGlobalThemeElementsIfNotFennick(shell);
        core.StartCoroutine(TextLabelsBuiltBeforeTheCore(core, shell));
        core.StartCoroutine(ReportLoadedUserData(core));
    }

    /// <summary>Logs each time the user record and then the user's three collections have arrived (after a login or a start).</summary>
    private static IEnumerator ReportLoadedUserData(MainCore core)
    {
        while (true)
        {
            yield return new WaitUntil(() => !string.IsNullOrEmpty(core.UserData?.Id));
            core.log.Info("User record loaded");
            yield return new WaitUntil(() => core is { collectionDataMyStamps: not null, collectionDataWishlist: not null, collectionDataOffers: not null }
                || string.IsNullOrEmpty(core.UserData?.Id));
            if (core.collectionDataMyStamps is not null) core.log.Info("Collections loaded: my stamps, wishlist, offers");
            yield return new WaitUntil(() => string.IsNullOrEmpty(core.UserData?.Id));
        }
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
}
