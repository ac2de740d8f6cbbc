using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Detail;
using System.Numerics;
using Fennick.Platform.UI;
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
    private StampPageApp(AppScene scene, string token)
    {
        Scene = scene;
        Token = token;
    }

    /// <summary>The collector's access token, for asking the service directly.</summary>
    public string Token { get; }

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

        return new StampPageApp(scene, token);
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

    /// <summary>Scrolls the page's list until <paramref name="name"/> lies in its view, then taps it through the pointer.</summary>
    public void TapOnPage(string name)
    {
        Reveal(Page.scrollView, Scene.Find(name));
        Scene.Tap(name);
    }

    /// <summary>Moves the content of <paramref name="scroll"/> so the centre of <paramref name="target"/> comes to the view's centre, as far as the list goes.</summary>
    public void Reveal(ScrollRect scroll, UIObject target)
    {
        var content = scroll.Content!;
        var view = scroll.RectTransform.WorldRect;
        var shown = target.RectTransform.WorldRect;
        var dy = view.Y + view.Height / 2 - (shown.Y + shown.Height / 2);
        content.AnchoredPosition += new Vector2(0, dy);
        scroll.StopMovement();
        Scene.Run(0.6f);
    }

    /// <summary>The quantities the service keeps for <paramref name="stampId"/> in <paramref name="collection"/>; none when it holds no copy there.</summary>
    public async Task<Dictionary<Collections2CollectiblesAttributeType, int>?> StoredAsync(ServiceFixture service, CollectionData collection, string stampId)
    {
        var items = await ServiceRecords.ItemsAsync(service, Token, collection.collectionId);
        var entry = items.data.FirstOrDefault(s => s.id == stampId)?.stampInCollectionsAttributes.FirstOrDefault(e => e.collectionId == collection.collectionId);
        var held = entry?.attributes.Where(a => a.integerValue != 0).ToDictionary(a => a.attributeType, a => a.integerValue);
        return held is { Count: > 0 } ? held : null;
    }

    public void Dispose() => Scene.Dispose();
}
