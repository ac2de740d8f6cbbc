using System.Text.Json;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>
/// The application with its shipped shell and pages on a manual clock, signed in with the demo account against the
/// local service, so the catalogue pages run their real queries over HTTP.
/// </summary>
public sealed class CatalogueApp : IDisposable
{
    private readonly TemplateRegistry templates;
    private readonly AccessLayer access;

    private CatalogueApp(CoreHarness harness, TemplateRegistry templates, AccessLayer access)
    {
        Harness = harness;
        this.templates = templates;
        this.access = access;
    }

    public CoreHarness Harness { get; }

    public UIScene Scene => Harness.Scene;

    public PageController_Catalogue Catalogue => Page(PageState.Catalogue);

    public PageController_Catalogue SetView => Page(PageState.SetView);

    public static async Task<CatalogueApp> StartAsync(ServiceFixture service)
    {
        var token = await service.DemoTokenAsync();
        var harness = CoreHarness.Prepare();
        harness.Scene.SetScreenSize(540, 960);
        var templates = TemplateRegistry.Create(AppLayouts.Load());
        var shell = AppShell.Build(templates.Layouts, harness.Scene.Root, ThemeType.Fennick);
        var core = harness.Create(service.Settings);
        var access = AccessLayer.Install(core, templates.Layouts, harness.Scene.Root);
        core.access = access.Access;
        AppShell.Attach(core, shell);
        harness.RunUntil(() => MainCore.sm.currentState == PageState.Welcome && core.loadedLanguageFileType == LanguageFileType.Remote,
            "the welcome page in the server's language table");
        MainCore.CurrentAccessToken = token;
        return new CatalogueApp(harness, templates, access);
    }

    public PageController_Catalogue Page(PageState state) => (PageController_Catalogue)MainCore.sm.GetPage(state)!;

    /// <summary>Opens <paramref name="state"/> with <paramref name="model"/> and waits for its list.</summary>
    public PageController_Catalogue Open(PageState state, CatalogueViewData model)
    {
        MainCore.sm.Change(state, model, true);
        var page = Page(state);
        WaitForList(page);
        return page;
    }

    /// <summary>Runs frames until no load of <paramref name="page"/> runs and its table was laid out.</summary>
    public void WaitForList(PageController_Catalogue page)
    {
        Harness.RunUntil(() => page.currentLoadStampsRoutines.Count == 0, "the list to load");
        Harness.Frame(0.05f);
        Harness.Frame();
    }

    /// <summary>The live children of the result table, by name.</summary>
    public static List<string> Rows(PageController_Catalogue page) =>
        [.. page.grid.Children.Where(c => !c.IsDestroying).Select(c => c.Name)];

    public static List<StampData> Stamps(PageController_Catalogue page) =>
        [.. page.grid.Children.Where(c => !c.IsDestroying).Select(c => c.GetComponent<ScanResultBigImage>()).OfType<ScanResultBigImage>().Select(c => c.data)];

    /// <summary>The keywords reported as catalogue searches, oldest first.</summary>
    public List<string> ReportedSearches()
    {
        if (!Harness.Data.Exists(JsonLinesAnalytics.FileName)) return [];
        return [.. Harness.Data.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("parameters"))
            .Where(p => p.TryGetProperty("Link", out _))
            .Select(p => p.GetProperty("Link").GetString()!)];
    }

    public void Dispose()
    {
        // Pictures still being written to the disk cache would keep its folder from being removed.
        MainCore.sm.GetState()?.Close();
        Harness.Idle(10);
        Harness.Dispose();
        access.Dispose();
        TemplateRegistry.Release(templates);
    }
}
