using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Automation;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>
/// A signed-in core with its shared data loaded from the local service, and the catalogue page with its filter
/// panel built from the shipped layouts; taps go through the scene's event system.
/// </summary>
internal sealed class FilterPanelHarness : IDisposable
{
    private readonly TemplateRegistry templates;

    private FilterPanelHarness(CoreHarness app, TemplateRegistry templates, PageController_Catalogue page, PanelFilter panel)
    {
        App = app;
        this.templates = templates;
        Page = page;
        Panel = panel;
    }

    public CoreHarness App { get; }

    public MainCore Core => App.Core;

    public PageController_Catalogue Page { get; }

    public PanelFilter Panel { get; }

    public TemplateRegistry Templates => templates;

    public static async Task<FilterPanelHarness> StartAsync(ServiceFixture service)
    {
        PanelFilter.clearData = false;
        var token = await service.DemoTokenAsync();
        var app = CoreHarness.Prepare(Directory.CreateTempSubdirectory("fennick-filter-").FullName);
        app.Scene.SetScreenSize(540, 960);
        TestUi.Build(app.Scene);
        new EncryptedValueStore(app.Data, app.Log).Write(MainCore.TokenName, token);
        var core = app.Create(service.Settings);
        TemplateRegistry? templates = null;
        try
        {
            core.dataLoader = new UserRecordLoader(core);
            app.RunUntil(() => core.startupFinished && core.HasInitData, "start-up with the shared data");
            templates = TemplateRegistry.Create(AppLayouts.Load());
            // The catalogue's jobs run in the access layer's session and report to its connectivity overlay.
            core.access = AccessLayer.Install(core, templates.Layouts, app.Scene.Root).Access;
            var page = templates.Instantiate("Catalogue", app.Scene.Root).GetComponent<PageController_Catalogue>()!;
            page.Init();
            page.Open();
            var panel = Assert.IsType<PanelFilter>(page.pnlFilter);
            return new FilterPanelHarness(app, templates, page, panel);
        }
        catch
        {
            if (templates is not null) TemplateRegistry.Release(templates);
            app.Dispose();
            DeleteFolder(app.Folder);
            throw;
        }
    }

    /// <summary>Opens the panel with the page's filter button and lets it slide in.</summary>
    public void Show()
    {
        Settle();
        Tap("btnFilter");
        App.RunUntil(() => Panel.Owner.ActiveSelf, "the filter panel to show");
        Settle();
    }

    public void Settle()
    {
        for (var i = 0; i < 30; i++) App.Frame();
    }

    /// <summary>Taps the active object of that name through the event system, then lets the slides finish.</summary>
    public void Tap(string name)
    {
        var target = new SceneAutomationTarget(App.Scene);
        Assert.True(target.TryFindCentre(name, out var point), "Nothing to tap named " + name);
        target.PointerMove(point);
        App.Frame();
        target.PointerDown();
        App.Frame();
        target.PointerUp();
        Settle();
    }

    public string CellText(string name) => Panel.Owner.FindDeepIncludingInactive(name)!.GetComponent<CellFilterRegion>()!.label.Text;

    public bool ChoiceListShown => Panel.pnlSelectDetail.ActiveInHierarchy;

    /// <summary>The texts of the listed choices, in list order.</summary>
    public List<string> ChoiceTexts() =>
        [.. Panel.detailTable.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<CellFilterRegion>()!.label.Text)];

    public RegionDataComplex Region(string name) => Core.RegionData.Values.Single(r => r.Name == name);

    public void Dispose()
    {
        Page.Close();
        TemplateRegistry.Release(templates);
        App.Dispose();
        DeleteFolder(App.Folder);
        PanelFilter.clearData = false;
        MainCore.CurrentAccessToken = null;
        MainCore.CurrentTemporaryAccessToken = null;
    }

    /// <summary>Pictures of the result cells may still be landing in the disk cache: try again until the folder is gone.</summary>
    private static void DeleteFolder(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(20);
            }
        }
    }
}
