using Fennick.Net;
using Fennick.Tests.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>A new collector with their three collections, storing stamps through the client's jobs.</summary>
internal sealed class CollectionSession : IDisposable
{
    private CollectionSession(AccessFixture app)
    {
        App = app;
        Helper = new CollectionHelper(app.Jobs, app.StartRoutine, Store, key => key);
    }

    public AccessFixture App { get; }

    public UserCollections Store { get; } = new();

    public CollectionHelper Helper { get; }

    public static async Task<CollectionSession> NewCollectorAsync(LocalServiceFixture service, string nickname)
    {
        var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.NewAccountAsync(nickname);
        var session = new CollectionSession(app);
        CollectionHelperTests.Run(app, session.Helper.ProcessUserCollections());
        return session;
    }

    /// <summary>The catalogue's record of a stamp, as the server sends it to this collector.</summary>
    public StampData Stamp(string stampId) => Assert.Single(App.Run(new LoadRelatedStampsJob(App.Jobs, [stampId])).resultData!.data);

    /// <summary>The stamps of a collection as the server now lists them.</summary>
    public List<StampData> Listed(CollectionData collection) =>
        App.Run(new LoadUserCollectionJob(App.Jobs, Guid.Parse(collection.collectionId)) { maxResultCount = 100 }).resultData!.data;

    /// <summary>The quantities the server keeps for the stamp in the collection, by condition.</summary>
    public Dictionary<Collections2CollectiblesAttributeType, int> Stored(CollectionData collection, string stampId) =>
        Listed(collection).Single(s => s.id == stampId).stampInCollectionsAttributes.Single(e => e.collectionId == collection.collectionId)
            .attributes.ToDictionary(a => a.attributeType, a => a.integerValue);

    /// <summary>Stores the copies of the stamp in the collection through the attribute job, as a new entry when the stamp is not held yet.</summary>
    public void Hold(StampData stamp, CollectionData collection, params (Collections2CollectiblesAttributeType Type, int Count)[] copies)
    {
        var stored = new List<bool>();
        var model = new AddCollectibleModel
        {
            collectionId = collection.collectionId,
            collectibleId = stamp.id,
            collections2CollectiblesAttributesArray = [.. copies.Select(c => new Collections2CollectiblesAttribute { attributeType = c.Type, integerValue = c.Count })],
        };
        App.Run(new UpdateAttributesJob(App.Jobs, Helper, model, !stamp.IsInCollection(collection.collectionId)) { onFinished = stored.Add });
        Assert.Equal([true], stored);
    }

    public void Dispose() => App.Dispose();
}
