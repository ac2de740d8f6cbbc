using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>
/// The whole application signed in as a new collector of its own, with the shared data and the three collections
/// loaded, so the stamp page's collection changes touch nobody else's lists.
/// </summary>
internal sealed class StampPageApp : IDisposable
{
    private StampPageApp(AppScene scene) => Scene = scene;

    public AppScene Scene { get; }

    public MainCore Core => Scene.Core;

    public PageController_StampDetailNew Page => Scene.Page<PageController_StampDetailNew>(PageState.StampDetail);

    public PageController_Catalogue Catalogue => Scene.Page<PageController_Catalogue>(PageState.Catalogue);

    public static async Task<StampPageApp> StartAsync(ServiceFixture service, string nickname)
    {
        var token = await ServiceRecords.NewCollectorAsync(service, nickname);
        var scene = AppScene.Start(service.Settings, storedToken: token);
        try
        {
            scene.RunUntil(() => scene.Core is { HasInitData: true, collectionDataMyStamps: not null, collectionDataWishlist: not null, collectionDataOffers: not null }
                && scene.Core.UserData.Id.Length > 0 && !scene.Core.SharedDataLoading, "the shared data, the user record and the three collections");
        }
        catch
        {
            scene.Dispose();
            throw;
        }

        return new StampPageApp(scene);
    }

    /// <summary>Opens the catalogue on the default search at <paramref name="skip"/> and waits for its cells.</summary>
    public void OpenCatalogue(int skip = 0)
    {
        Scene.Pages.Change(PageState.Catalogue, new CatalogueViewData { skip = skip }, true);
        Scene.RunUntil(() => Catalogue.currentLoadStampsRoutines.Count == 0 && CatalogueApp.Stamps(Catalogue).Count > 0, "the catalogue's cells");
        Scene.Run(0.1f);
    }

    /// <summary>Opens the stamp page for <paramref name="stamp"/> as a cell does, and waits for its picture and strips.</summary>
    public void Show(StampData stamp)
    {
        Scene.Pages.Change(PageState.StampDetail, stamp, true);
        WaitForPage();
    }

    public void WaitForPage()
    {
        Scene.RunUntil(() => Scene.Current == PageState.StampDetail && Page.loadImageRoutine is not { IsRunning: true }
            && Page.loadUserOffersRoutine is not { IsRunning: true } && Page.loadUserWishlistsRoutine is not { IsRunning: true }
            && Page.loadRelatedStampsRoutine is not { IsRunning: true } && Page.windowRoutine is not { IsRunning: true }
            && Page.communityPriceValues.Pending == 0, "the stamp page to load");
        Scene.Run(0.1f);
    }

    public void Dispose() => Scene.Dispose();
}
