using System.Text.Json;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>
/// The application with its shipped shell and pages on a manual clock, signed in with the demo account against the
/// local service, so the catalogue pages run their real queries over HTTP.
/// </summary>
public sealed class CatalogueApp : IDisposable
{
    private CatalogueApp(AppScene scene) => AppScene = scene;

    public AppScene AppScene { get; }

    public CoreHarness Harness => AppScene.Harness;

    public UIScene Scene => Harness.Scene;

    public PageController_Catalogue Catalogue => Page(PageState.Catalogue);

    public PageController_Catalogue SetView => Page(PageState.SetView);

    /// <summary>Like <see cref="Start"/>; it finishes synchronously, so the caller's flow owns the application.</summary>
    public static Task<CatalogueApp> StartAsync(ServiceFixture service) => Task.FromResult(Start(service));

    /// <summary>
    /// Starts the application signed out, waits for the login page in the server's language table, then makes the
    /// demo account's token current: the catalogue pages query as the demo user, the shared data is not loaded yet.
    /// </summary>
    public static CatalogueApp Start(ServiceFixture service)
    {
        var token = service.DemoToken();
        var scene = AppScene.Start(service.Settings);
        try
        {
            scene.RunUntil(() => scene.Current == PageState.Login && scene.Core.loadedLanguageFileType == LanguageFileType.Remote,
                "the login page in the server's language table");
            MainCore.CurrentAccessToken = token;
        }
        catch
        {
            scene.Dispose();
            throw;
        }

        return new CatalogueApp(scene);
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

    public void Dispose() => AppScene.Dispose();
}
