using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>
/// The application signed in with its shared data loaded from the local service, on the catalogue page with its
/// filter panel; taps go through the scene's event system.
/// </summary>
internal sealed class FilterPanelHarness : IDisposable
{
    private FilterPanelHarness(AppScene scene, PageController_Catalogue page, PanelFilter panel)
    {
        Scene = scene;
        Page = page;
        Panel = panel;
    }

    public AppScene Scene { get; }

    public CoreHarness App => Scene.Harness;

    public MainCore Core => Scene.Core;

    public PageController_Catalogue Page { get; }

    public PanelFilter Panel { get; }

    public TemplateRegistry Templates => Scene.App.Templates!;

    /// <summary>Finishes synchronously, so the caller's flow owns the application.</summary>
    public static Task<FilterPanelHarness> StartAsync(ServiceFixture service) => Task.FromResult(Start(service));

    /// <summary>Starts signed in with the demo account, waits for the shared data and opens the catalogue page.</summary>
    public static FilterPanelHarness Start(ServiceFixture service)
    {
        var scene = AppScene.Start(service.Settings, storedToken: service.DemoToken());
        try
        {
            scene.RunUntil(() => scene.Current == PageState.Home && scene.Core.HasInitData, "the home page with the shared data");
            scene.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
            var page = scene.Page<PageController_Catalogue>(PageState.Catalogue);
            var panel = Assert.IsType<PanelFilter>(page.pnlFilter);
            return new FilterPanelHarness(scene, page, panel);
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    /// <summary>Opens the panel with the page's filter button and lets it slide in.</summary>
    public void Show()
    {
        Settle();
        Tap("btnFilter");
        Scene.RunUntil(() => Panel.Owner.ActiveSelf, "the filter panel to show");
        Settle();
    }

    public void Settle() => Scene.Run(0.5f);

    /// <summary>Taps the active object of that name through the pointer, then lets the slides finish.</summary>
    public void Tap(string name)
    {
        Scene.Tap(name);
        Settle();
    }

    public string CellText(string name) => Panel.Owner.FindDeepIncludingInactive(name)!.GetComponent<CellFilterRegion>()!.label.Text;

    public bool ChoiceListShown => Panel.pnlSelectDetail.ActiveInHierarchy;

    /// <summary>The texts of the listed choices, in list order.</summary>
    public List<string> ChoiceTexts() =>
        [.. Panel.detailTable.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<CellFilterRegion>()!.label.Text)];

    public RegionDataComplex Region(string name) => Core.RegionData.Values.Single(r => r.Name == name);

    public void Dispose() => Scene.Dispose();
}
