using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Core;

/// <summary>
/// The one way the application is put together: from a <see cref="CoreEnvironment"/> it builds the templates, the
/// shell with every page, and the core with its server-access layer. The desktop program, the benchmarks and the
/// tests all start it here; disposing it ends the core and forgets everything the run held.
/// </summary>
public sealed class FennickApplication : IDisposable
{
    public const string IconAtlas = "icons";
    public const string FlagAtlas = "flags";

    private readonly ThemeType theme;
    private readonly Func<string, Sprite?>? icons;

    private FennickApplication(MainCore core, TemplateRegistry? templates, UIObject? shell, ThemeType theme, Func<string, Sprite?>? icons)
    {
        Core = core;
        Templates = templates;
        Shell = shell;
        this.theme = theme;
        this.icons = icons;
    }

    public MainCore Core { get; }

    /// <summary>The element templates; none without a scene or layouts.</summary>
    public TemplateRegistry? Templates { get; }

    /// <summary>The shell with the page root, the menu and the shared panels; none without a scene or layouts.</summary>
    public UIObject? Shell { get; }

    /// <summary>The server-access layer the core built (overlay, jobs, collections, login links); none without a scene.</summary>
    public AccessLayer? Access => Core.accessLayer;

    /// <summary>
    /// Builds the application. With a scene and the layouts it is the whole app (shell, pages, overlay); without them
    /// a core for the non-visual parts. The start-up routine begins on the next frame.
    /// </summary>
    public static FennickApplication Build(CoreEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var theme = (ThemeType)environment.Settings.uiTheme;
        UIThemeManager.Init(theme);
        Func<string, Sprite?>? icons = environment.Sprites is { } sprites ? name => sprites(IconAtlas, name) : null;
        UIThemeManager.modernIconAtlas = icons;
        TemplateRegistry? templates = null;
        UIObject? shell = null;
        if (environment is { Scene: { } scene, Layouts: { } layouts })
        {
            templates = TemplateRegistry.Create(layouts);
            if (environment.Sprites is { } atlases)
            {
                templates.flagAtlas = name => atlases(FlagAtlas, name);
                templates.icons2018Atlas = icons;
            }
            shell = AppShell.Build(layouts, scene.Root, theme);
            if (icons is not null) MenuIcons.Apply(shell, icons);
        }

        MainCore core;
        try
        {
            core = MainCore.Create(environment);
        }
        catch
        {
            if (templates is not null) TemplateRegistry.Release(templates);
            shell?.Destroy();
            throw;
        }

        if (shell is not null) AppShell.Attach(core, shell);
        return new FennickApplication(core, templates, shell, theme, icons);
    }

    /// <summary>
    /// Makes this application the one its caller sees through the statics (the core, the templates, the theme).
    /// Building does so already; a host that drives it from another flow (a test helper that built it inside an
    /// async method) enters it before each step.
    /// </summary>
    public void Enter()
    {
        if (!Core.IsAlive) return;
        Core.MakeCurrent();
        if (Templates is not null) TemplateRegistry.MakeCurrent(Templates);
        UIThemeManager.Init(theme);
        UIThemeManager.modernIconAtlas = icons;
    }

    public void Dispose()
    {
        Core.Destroy();
        if (Templates is not null) TemplateRegistry.Release(Templates);
    }
}
