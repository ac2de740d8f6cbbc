using Fennick.Detail;
using Fennick.Net;
using Fennick.Tests.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>A new collector with their three collections, editing stamps through the client's jobs.</summary>
internal sealed class CollectionSession : IDisposable
{
    private CollectionSession(AccessFixture app)
    {
        App = app;
        Helper = new CollectionHelper(app.Jobs, app.StartRoutine, Store, key => key);
        Changes = new StampCollectionJobs(app.Jobs, Helper, app.StartRoutine);
    }

    public AccessFixture App { get; }

    public UserCollections Store { get; } = new();

    public CollectionHelper Helper { get; }

    public StampCollectionJobs Changes { get; }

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

    public CollectionEditModel Edit(StampData stamp, CollectionData collection) => new(stamp, collection, Changes, App.Log);


    /// <summary>An editing model of the stamp whose sections are set to <paramref name="sections"/>, in order.</summary>
    public CollectionEditModel Edit(StampData stamp, CollectionData collection, params (Collections2CollectiblesAttributeType Type, int Count)[] sections)
    {
        var edit = Edit(stamp, collection);
        for (var i = 0; i < sections.Length; i++)
        {
            if (i > 0) edit.ShowAdditionalSection();
            edit.SetSectionType(i, sections[i].Type);
            edit.UpdateCount(i, sections[i].Count);
        }

        return edit;
    }

    /// <summary>Saves and runs frames until the server's answer has been handled (the stamp's second update).</summary>
    public (CollectionSaveAction Action, List<string> Refused) Save(CollectionEditModel edit)
    {
        var updates = 0;
        edit.stampData.evUpdated += () => updates++;
        var refused = new List<string>();
        var action = edit.SaveAndClose(refused.Add);
        if (action != CollectionSaveAction.Nothing)
        {
            App.RunUntil(() => updates >= 2);
        }

        return (action, refused);
    }

    public void Dispose() => App.Dispose();
}
