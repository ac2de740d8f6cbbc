/*
 * Exercises CollectionHelper in two settings: against the local service, where the collections
 * really get created, and against canned stub replies, where one exact answer matters. A test
 * builds an AccessFixture on one server address, sets the token, and constructs the helper around
 * an empty or prepared UserCollections store. Run then pumps the fixture's loop until the helper's
 * coroutine is done, and the assertions read that same store, because the coroutine itself returns
 * nothing. The job tests reuse Run to drive their own routines.
 */
using System.Text.Json;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

public sealed class CollectionHelperTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// The helper's name lookup indexes this table directly, so asking for any other key would
    /// throw KeyNotFoundException and fail the run. The ö and Ü reveal a name that is damaged on
    /// its way to the server.
    /// </summary>
    private static readonly Dictionary<string, string> GermanNames = new()
    {
        ["lblMyCollection"] = "Meine Sammlung",
        ["lblWishlist"] = "Wunschliste",
        ["lblOfferList"] = "Tauschbörse für Übersee",
    };

    [Fact]
    public async Task NewAccountGetsThreeCollectionsInOrderWithTheirLocalizedNamesIntact()
    {
        using var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.NewAccountAsync("Neuling");
        var store = new UserCollections();
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, store, key => GermanNames[key]);
        // The condition already holds waiters back before processing starts, so a routine that
        // waits early cannot slip through on an empty store.
        Assert.True(helper.WaitForUserCollections.KeepWaiting);

        Run(app, helper.ProcessUserCollections());

        Assert.Equal([UserCollectionTypes.MyStamps, UserCollectionTypes.Wishlist, UserCollectionTypes.Offers], store.userCollections!.Select(c => c.collectionType));
        // Parsing an id and writing it in "D" format gives lower-case hyphenated text, so equality
        // shows the stored id already has that form. The cover lookup depends on this spelling.
        Assert.All(store.userCollections!, c => Assert.Equal(c.collectionId, Guid.Parse(c.collectionId).ToString("D")));
        Assert.Equal(3, store.userCollections!.Select(c => c.collectionId).Distinct().Count());
        // The named field and the array entry are one object, so a change made through either is
        // visible through both.
        Assert.Same(store.userCollections![2], store.collectionDataOffers);
        Assert.False(helper.WaitForUserCollections.KeepWaiting);

        // Reading the names back from the server checks what was really sent, which the local
        // store could not show. Both sides are sorted, so the order of the server's list does not
        // matter here.
        var onServer = await service.GetJsonAsync(service.Addresses.Catalogue + "/UserCollection/Get?languageCode=de", app.Session.CurrentAccessToken);
        Assert.Equal(
            GermanNames.Values.Order(),
            onServer.GetProperty("data").EnumerateArray().Select(c => c.GetProperty("collectionName").GetString()!).Order());
    }

    [Fact]
    public async Task AccountWithOnlyAWishlistKeepsItAndGetsTheOtherTwo()
    {
        using var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.NewAccountAsync("Wunschsammler");
        // The name differs from "Wunschliste" in the table, so finding "Gesucht" afterwards proves
        // the existing wishlist was kept and not created anew.
        var wishlist = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "Gesucht", collectionType = UserCollectionTypes.Wishlist };
        Assert.Equal(UserCollectionCreateReturnValue.OK, app.Run(new CreateCollectionJob(app.Jobs, wishlist)).result);
        var store = new UserCollections();
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, store, key => GermanNames[key]);

        Run(app, helper.ProcessUserCollections());

        Assert.Equal(wishlist.collectionId, store.collectionDataWishlist!.collectionId);
        Assert.Equal("Gesucht", store.collectionDataWishlist.collectionName);
        Assert.Equal(3, store.userCollections!.Length);
        Assert.Equal(["Meine Sammlung", "Tauschbörse für Übersee"], new[] { store.collectionDataMyStamps!.collectionName, store.collectionDataOffers!.collectionName });
    }

    [Fact]
    public void KindWhoseCreationIsOnlyInitiatedStaysMissingAndWaitersStopAfterTheRun()
    {
        // The account list is empty on any request for it, and a creation is answered by the type
        // in its body: type 2, the wishlist, gets "CreationInitiated", the others get 272, which
        // counts as OK.
        using var server = new StubServer
        {
            Responder = request => request.Target.StartsWith("/UserCollection/Get?", StringComparison.Ordinal)
                ? (200, """{"data":[]}""")
                : (200, JsonDocument.Parse(request.Body).RootElement.GetProperty("collectionType").GetInt32() == 2 ? "CreationInitiated" : "272"),
        };
        using var app = new AccessFixture(server.Origin);
        app.Session.CurrentAccessToken = "t";
        var store = new UserCollections();
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, store, key => key);
        // The waiter starts before the run, so it is parked on the condition while the helper
        // works and shows that a run with one kind missing still releases it.
        var waiter = app.Loop.Routines.Start(WaitOn(helper.WaitForUserCollections));

        Run(app, helper.ProcessUserCollections());
        // One more frame gives the waiter a turn after the run has ended, so the check does not
        // hang on which routine the loop steps first.
        app.Frame();

        Assert.Null(store.collectionDataWishlist);
        Assert.Equal([UserCollectionTypes.MyStamps, UserCollectionTypes.Offers], store.userCollections!.Select(c => c.collectionType));
        Assert.True(waiter.IsDone);
    }

    [Fact]
    public void CoverIsNotTakenForACollectionTheServerListsInCapitalLetters()
    {
        var id = Guid.NewGuid();
        using var server = new StubServer(200, """{"data":"new-cover"}""");
        using var app = new AccessFixture(server.Origin);
        app.Session.CurrentAccessToken = "t";
        var store = Complete(new CollectionData { collectionId = id.ToString("D").ToUpperInvariant(), imageId = "old", collectionType = UserCollectionTypes.MyStamps });
        var helper = new CollectionHelper(app.Jobs, app.StartRoutine, store, key => key);

        Run(app, helper.UpdateCollectionImage(id.ToString("D").ToUpperInvariant()));

        // The request carries the id in lower case although it was passed in capitals. The store
        // still holds capitals, so the answer finds no match and the old cover stays.
        Assert.Equal("/UserCollection/CollectionImage?collectionId=" + id.ToString("D"), Assert.Single(server.Received).Target);
        Assert.Equal("old", store.collectionDataMyStamps!.imageId);

        // Just the spelling of the stored id changes here; with the same helper, store and reply,
        // the cover is now taken.
        store.collectionDataMyStamps.collectionId = id.ToString("D");
        Run(app, helper.UpdateCollectionImage(id.ToString("D")));
        Assert.Equal("new-cover", store.collectionDataMyStamps.imageId);
    }

    /// <summary>
    /// Returns once the routine has ended, so callers can assert on finished state; a routine that
    /// never ends would keep RunUntil waiting.
    /// </summary>
    internal static void Run(AccessFixture app, System.Collections.IEnumerator routine)
    {
        var handle = app.Loop.Routines.Start(routine);
        app.RunUntil(() => handle.IsDone);
    }

    /// <summary>
    /// Builds a store as it looks after processing: the array order is my stamps, wishlist, offers,
    /// and the named fields share their objects with the array, so an update through a field also
    /// shows in the array.
    /// </summary>
    internal static UserCollections Complete(CollectionData myStamps)
    {
        var wishlist = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionType = UserCollectionTypes.Wishlist };
        var offers = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionType = UserCollectionTypes.Offers };
        return new UserCollections
        {
            userCollections = [myStamps, wishlist, offers],
            collectionDataMyStamps = myStamps,
            collectionDataWishlist = wishlist,
            collectionDataOffers = offers,
        };
    }

    /// <summary>
    /// Yields the condition a single time, so the routine's handle is done as soon as the condition
    /// stops holding it.
    /// </summary>
    private static System.Collections.IEnumerator WaitOn(IWaitCondition condition)
    {
        yield return condition;
    }
}
