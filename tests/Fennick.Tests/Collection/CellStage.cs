using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Collection;

/// <summary>Puts cells from the shipped templates on top of the running application, where pointer taps reach them.</summary>
internal static class CellStage
{
    /// <summary>A full-screen object above everything the application shows, once the start-up screen has faded.</summary>
    public static UIObject Build(CatalogueApp app)
    {
        WaitForStartScreen(app);
        var stage = new UIObject("cellStage");
        stage.SetParent(app.Scene.Root);
        stage.RectTransform.Stretch();
        stage.SetAsLastSibling();
        return stage;
    }

    /// <summary>Runs quarter-second frames until the loading panel of the start has faded out and no longer takes taps.</summary>
    public static void WaitForStartScreen(CatalogueApp app)
    {
        for (var i = 0; app.Harness.Core.pnlLoading is { ActiveInHierarchy: true }; i++)
        {
            Assert.True(i < 40, "The loading panel never faded out.");
            app.Harness.Frame(0.25f);
        }
    }

    public static UIObject Instantiate(string template, UIObject parent) => TemplateRegistry.Instance!.Instantiate(template, parent);

    /// <summary>A page for <paramref name="state"/> that keeps its model, when the application has none yet.</summary>
    public static void EnsurePage(CatalogueApp app, PageState state)
    {
        if (MainCore.sm.GetPage(state) is not null) return;
        var page = TestPage.Add(app.Scene.Root, state);
        page.Init();
        MainCore.sm.AddState(page);
    }

    /// <summary>The users' records as the application's user loader reads them from the service.</summary>
    public static List<UserData> UserRecords(CatalogueApp app, IEnumerable<string> ids)
    {
        List<UserData>? users = null;
        ((DataLoader)app.Harness.Core.dataLoader!).GetUserData(ids, found => users = found, error => Assert.Fail(error));
        app.Harness.RunUntil(() => users is not null, "the users' records");
        return users!;
    }

    /// <summary>The model of the page shown.</summary>
    public static object? ShownModel() => MainCore.sm.GetState()?.GetModel();
}
