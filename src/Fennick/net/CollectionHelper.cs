/*
 * Runs the coroutines that fill the shared collection store and keep its cover ids current.
 * ProcessUserCollections waits for an access token, loads the list, files the first collection of
 * each kind in its own slot and creates the kinds that have none. UpdateCollectionImage waits for
 * the same token and then for the collections before it asks for a cover id, so it can be started
 * while loading is still under way. The run counter and the finished flag together tell when
 * waiting no longer makes sense.
 */
using System.Collections;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Loads the user's collections after login, creates missing kinds, and refreshes covers after changes.</summary>
public sealed class CollectionHelper
{
    /// <summary>
    /// Kinds are checked and created in this order. A kind added here also needs its own case in
    /// Get and Set, because both send anything unlisted to the offers slot.
    /// </summary>
    private static readonly (UserCollectionTypes Kind, string NameKey)[] Kinds =
    [
        (UserCollectionTypes.MyStamps, "lblMyCollection"),
        (UserCollectionTypes.Wishlist, "lblWishlist"),
        (UserCollectionTypes.Offers, "lblOfferList"),
    ];

    private readonly JobContext context;
    private readonly Func<IEnumerator, RoutineHandle> startRoutine;
    private readonly IUserCollectionStore store;
    private readonly Func<string, string> localize;
    /// <summary>
    /// Counts loading runs rather than flagging one, since runs may overlap. Before the first run
    /// HasGivenUp is false because runFinished is false; during a second run it is false because
    /// the count is 1; once that ends it is true.
    /// </summary>
    private int runsInProgress;
    private bool runFinished;

    /// <param name="startRoutine">Starts the cover routines this helper runs after changes.</param>
    /// <param name="localize">The localized text of a key.</param>
    public CollectionHelper(JobContext context, Func<IEnumerator, RoutineHandle> startRoutine, IUserCollectionStore store, Func<string, string> localize)
    {
        this.context = context;
        this.startRoutine = startRoutine;
        this.store = store;
        this.localize = localize;
        // Created last, because it receives this helper and the store.
        WaitForUserCollections = new WaitForUserCollections(this, store);
    }

    /// <summary>Keeps waiting while the collections are incomplete and a loading run may still complete them.</summary>
    public WaitForUserCollections WaitForUserCollections { get; }

    /// <summary>A loading run has ended without completing the collections and none is running.</summary>
    public bool HasGivenUp => runFinished && runsInProgress == 0;

    /// <summary>Loads the collections and creates the kinds the user does not have yet.</summary>
    public IEnumerator ProcessUserCollections()
    {
        runsInProgress++;
        try
        {
            // Has no time limit: the run stays here, counted as in progress, until a token exists.
            yield return WaitForAccessToken();
            var load = new LoadCollectionsJob(context);
            load.Start();
            yield return load.WaitFor();
            load.Abort();
            // Assigned before the reply is examined, so a failed or empty load still leaves an
            // array that the creation step below can extend.
            store.userCollections = [];
            if (load.data is { data.Length: > 0 } list)
            {
                store.userCollections = list.data;
                store.collectionDataMyStamps = FirstOfType(list.data, UserCollectionTypes.MyStamps);
                store.collectionDataWishlist = FirstOfType(list.data, UserCollectionTypes.Wishlist);
                store.collectionDataOffers = FirstOfType(list.data, UserCollectionTypes.Offers);
            }

            foreach (var (kind, nameKey) in Kinds)
            {
                if (Get(kind) is not null)
                {
                    continue;
                }

                // The id is chosen on the device, so the record can go into the store after a
                // successful creation without loading the list again.
                var collection = new CollectionData
                {
                    collectionId = Guid.NewGuid().ToString("D"),
                    collectionName = localize(nameKey),
                    collectionType = kind,
                };
                var create = new CreateCollectionJob(context, collection);
                create.Start();
                yield return create.WaitFor();
                create.Abort();
                // Any other answer, CreationInitiated included, leaves this kind unset, and the
                // loop goes on with the next one.
                if (create.result == UserCollectionCreateReturnValue.OK)
                {
                    // Builds a new array instead of changing the old one, so a reader holding the
                    // previous array sees no change.
                    store.userCollections = [.. store.userCollections, collection];
                    Set(kind, collection);
                }
            }

            yield return null;
        }
        finally
        {
            // In the finally block so that a run that throws or is disposed early is also counted
            // as ended; otherwise HasGivenUp could stay false for good.
            runsInProgress--;
            runFinished = true;
        }
    }

    /// <summary>Starts <see cref="UpdateCollectionImage"/> as a routine.</summary>
    public RoutineHandle StartUpdateCollectionImage(string collectionId) => startRoutine(UpdateCollectionImage(collectionId));

    /// <summary>Refreshes the cover picture id of one collection after a change.</summary>
    public IEnumerator UpdateCollectionImage(string collectionId)
    {
        // Throws on text that is not a GUID, but only when the routine first advances, not when it
        // is created. StampData checks with TryParse before starting it.
        var id = Guid.Parse(collectionId);
        yield return WaitForAccessToken();
        yield return WaitForUserCollections;
        var job = new CollectionImageJob(context, id);
        job.Start();
        yield return job.WaitFor();
        job.Abort();
        // The wait above can also end because loading gave up, so the collections may still be
        // null here.
        if (job.model is null || store.userCollections is null)
        {
            yield break;
        }

        // Normalises the id to lower case with hyphens, so an upper-case argument still matches;
        // the stored ids are compared exactly and must have this form.
        var wanted = id.ToString("D");
        var matches = store.userCollections.Where(collection => collection.collectionId == wanted).ToArray();
        // With no match or several, the target is unclear and no cover is changed.
        if (matches.Length != 1)
        {
            yield break;
        }

        matches[0].imageId = job.model.data;
        store.collectionDataMyStamps = FirstOfType(store.userCollections, UserCollectionTypes.MyStamps);
        store.collectionDataWishlist = FirstOfType(store.userCollections, UserCollectionTypes.Wishlist);
    }

    private WaitUntil WaitForAccessToken() => new(() => !string.IsNullOrEmpty(context.Session.CurrentAccessToken));

    private static CollectionData? FirstOfType(IEnumerable<CollectionData> collections, UserCollectionTypes kind) =>
        collections.FirstOrDefault(collection => collection.collectionType == kind);

    private CollectionData? Get(UserCollectionTypes kind) => kind switch
    {
        UserCollectionTypes.MyStamps => store.collectionDataMyStamps,
        UserCollectionTypes.Wishlist => store.collectionDataWishlist,
        _ => store.collectionDataOffers,
    };

    private void Set(UserCollectionTypes kind, CollectionData collection)
    {
        switch (kind)
        {
            case UserCollectionTypes.MyStamps:
                store.collectionDataMyStamps = collection;
                break;
            case UserCollectionTypes.Wishlist:
                store.collectionDataWishlist = collection;
                break;
            default:
                store.collectionDataOffers = collection;
                break;
        }
    }
}
