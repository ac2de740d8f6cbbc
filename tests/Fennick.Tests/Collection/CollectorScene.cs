using System.Globalization;
using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Serialization;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Collection;

/// <summary>
/// The whole application signed in as a new collector whose own stamps are eleven catalogue stamps (even ones one
/// mounted mint copy, odd ones two used copies) and whose offers hold one stamp; the wishlist stays empty.
/// </summary>
internal sealed class CollectorScene : IDisposable
{
    public const int HeldCount = 11;

    private CollectorScene(AppScene scene, List<StampData> held, StampData offered)
    {
        Scene = scene;
        Held = held;
        Offered = offered;
    }

    public AppScene Scene { get; }

    /// <summary>The own stamps, in the order they were stored.</summary>
    public List<StampData> Held { get; }

    public StampData Offered { get; }

    public MainCore Core => Scene.Core;

    public PageController_MyBoxNew MyBox => Scene.Page<PageController_MyBoxNew>(PageState.MyBox);

    public PageController_MyCollectionNew MyCollection => Scene.Page<PageController_MyCollectionNew>(PageState.MyCollection);

    public static async Task<CollectorScene> StartAsync(ServiceFixture service, string nickname)
    {
        var token = await ServiceRecords.NewCollectorAsync(service, nickname);
        var stamps = new List<StampData>();
        foreach (var skip in new[] { 0, 4000 })
        {
            var window = JsonRecordReader.Read<StampList>(await ServiceRecords.GetTextAsync(service.Service.Addresses.Catalogue
                + "/Stamps/Search?skip=" + skip + "&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=100", token), JsonReadMode.Strict)!;
            stamps.AddRange(window.data.Where(s => s.mint > 0 && s.postmarked > 0));
        }

        Assert.True(stamps.Count > HeldCount, "the catalogue needs more than eleven stamps with both prices");
        var scene = AppScene.Start(service.Settings, storedToken: token);
        try
        {
            scene.RunUntil(() => scene.Core.collectionDataOffers is not null && scene.Core.collectionDataMyStamps is not null, "the collector's collections");
            // Stamps of different years first, so that a year range picks out a few of them.
            var held = stamps.DistinctBy(s => s.year).Concat(stamps).Distinct().Take(HeldCount).ToList();
            Assert.True(held.Select(s => s.year).Distinct().Count() > 1, "the collector's stamps need more than one issue year");
            for (var i = 0; i < held.Count; i++)
            {
                Hold(scene, held[i], scene.Core.collectionDataMyStamps!, i % 2 == 0 ? (Type.StampMintQty, 1) : (Type.StampPostmarkedQty, 2));
            }

            var offered = stamps.First(s => !held.Contains(s));
            Hold(scene, offered, scene.Core.collectionDataOffers!, (Type.StampUnusedQty, 1));
            return new CollectorScene(scene, held, offered);
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    /// <summary>Copies per condition of <paramref name="stamps"/>, as the page's four total labels show them.</summary>
    public CollectionQuantities Quantities(IEnumerable<StampData> stamps)
    {
        var (mounted, used) = (0, 0);
        foreach (var stamp in stamps)
        {
            if (Held.IndexOf(stamp) % 2 == 0) mounted += 1;
            else used += 2;
        }

        return new CollectionQuantities(0, mounted, used, 0);
    }

    /// <summary>The value at the highest prices of <paramref name="stamps"/>, as the page's value label shows it.</summary>
    public string Value(IEnumerable<StampData> stamps) =>
        QuillbrookHelper.NiceNumber(stamps.Sum(s => Held.IndexOf(s) % 2 == 0 ? s.mint : 2 * s.postmarked), "", "€ ", true);

    /// <summary>Taps the menu's "MyBox" and waits until the three strips have loaded.</summary>
    public void OpenMyBox()
    {
        Scene.Tap("btnMyBox");
        Assert.Equal(PageState.MyBox, Scene.Current);
        var box = MyBox;
        Scene.RunUntil(() => new[] { box.myStamps, box.offerlist, box.wishlist }.All(c => c.lblCount!.Text.Length > 0 && !c.loadingIndicator!.ActiveSelf),
            "the overview's strips");
    }

    /// <summary>Runs frames until the collection page's list and both totals have arrived.</summary>
    public void WaitForList()
    {
        var page = MyCollection;
        Scene.RunUntil(() => page.currentLoadStampsRoutine is null && page.currentStampList is not null && page.totalsRound is { IsDone: true },
            "the collection page's list and totals");
        Scene.Run(0.1f);
    }

    /// <summary>The stamps the collection page shows, in order.</summary>
    public List<string> ShownIds() =>
        [.. MyCollection.scrollContent.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<ScanResultBigImageNew>()!.data.id)];

    /// <summary>The copies per condition the collection page's four total labels show.</summary>
    public CollectionQuantities ShownQuantities()
    {
        var page = MyCollection;
        static int Count(Label label) => int.Parse(label.Text, CultureInfo.InvariantCulture);
        return new(Count(page.lblTotalUnmounted), Count(page.lblTotalMounted), Count(page.lblTotalUsed), Count(page.lblUnspecified));
    }

    public void Dispose() => Scene.Dispose();

    private static void Hold(AppScene scene, StampData stamp, CollectionData collection, params (Type Type, int Count)[] copies)
    {
        var stored = new List<bool>();
        var model = new AddCollectibleModel
        {
            collectionId = collection.collectionId,
            collectibleId = stamp.id,
            collections2CollectiblesAttributesArray = [.. copies.Select(c => new Collections2CollectiblesAttribute { attributeType = c.Type, integerValue = c.Count })],
        };
        var job = new UpdateAttributesJob(CatalogueJobs.For(scene.Core), scene.Core.collectionHelper!, model, true) { onFinished = stored.Add };
        job.Start();
        scene.Core.StartCoroutine(job.WaitFor());
        scene.RunUntil(() => stored.Count > 0, "the stamp to be stored");
        Assert.Equal([true], stored);
    }
}
