/*
 * Tests how DataLoader answers user lookups: from the core's caches when it can, otherwise over
 * HTTP, with the reply put into those caches. xUnit creates the class anew for each test, so a
 * test has its own core and empty caches, while the service fixture is shared. Answers arrive
 * through callbacks: a fetched one needs RunUntil to pump the loop, a cached one is given before
 * the call returns. A test that asserts right after a call without pumping therefore proves that
 * the answer came from the cache.
 */
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

public sealed class DataLoaderTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>, IDisposable
{
    private readonly CoreHarness harness = Started(service.Settings);

    private MainCore Core => harness.Core;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// A core past its language load: the server's table arriving after a token is set would load the user record
    /// again through the core's own loader, racing the requests under test.
    /// </summary>
    private static CoreHarness Started(BuildSettings settings)
    {
        var harness = CoreHarness.Start(settings);
        harness.RunUntil(() => harness.Core.loadedLanguageFileType == LanguageFileType.Remote, "the server's language table");
        return harness;
    }

    [Fact]
    public async Task OwnRecordIsFetchedOnceThenAnsweredFromTheCore()
    {
        MainCore.CurrentAccessToken = await service.LoginAsync();
        var loader = Loader();
        UserDataSingle? first = null;

        loader.GetUserDataWithCollection(reply => first = reply, error => Assert.Fail(error));
        harness.RunUntil(() => first is not null, "the own record");
        // The test assigns the record to the core itself; the second call is then answered from
        // Core.UserData, which the check for the same instance confirms.
        Core.UserData = first!.Result!;
        UserDataSingle? second = null;
        loader.GetUserDataWithCollection(reply => second = reply, error => Assert.Fail(error));

        Assert.Equal(await service.UserIdAsync(MainCore.CurrentAccessToken), first.Result!.Id);
        Assert.Same(Core.UserData, second!.Result);
        Assert.True(second.Success);
        Assert.Same(first.Result, Core.cachedUserDataWithCollections[first.Result.Id]);
    }

    [Fact]
    public async Task OtherUsersAreCachedAndAskedForAgainAfterLogout()
    {
        // The other account is created before the login whose token is used, so the lookups are
        // made as one user asking about another.
        var otherToken = await service.NewAccountAsync("Briefmarkenfreund");
        var otherId = await service.UserIdAsync(otherToken);
        MainCore.CurrentAccessToken = await service.LoginAsync();
        var loader = Loader();

        var fetched = Single(loader, otherId);
        Assert.Equal("Briefmarkenfreund", fetched.Nickname);
        UserData? cached = null;
        loader.GetUserData(otherId, user => cached = user, error => Assert.Fail(error));
        Assert.Same(fetched, cached);

        // Records with collections have a cache of their own, so the plain record cached above
        // does not answer this call and the loop is pumped for it.
        UserDataSingle? withCollections = null;
        loader.GetUserDataWithCollection(otherId, reply => withCollections = reply, error => Assert.Fail(error));
        harness.RunUntil(() => withCollections is not null, "the other user's record with collections");
        UserDataSingle? again = null;
        loader.GetUserDataWithCollection(otherId, reply => again = reply, error => Assert.Fail(error));
        Assert.Same(withCollections!.Result, again!.Result);

        // Clearing the user data empties the cache, so the next lookup builds a new object from a
        // new reply; a different instance is the proof.
        Core.ClearUserData();
        Assert.NotSame(fetched, Single(loader, otherId));
    }

    [Fact]
    public async Task UnknownUserIsAnsweredAsDeletedUserWithOneError()
    {
        MainCore.CurrentAccessToken = await service.LoginAsync();
        var unknown = Guid.NewGuid().ToString("D");

        var answer = Single(Loader(), unknown);

        // An unknown user counts as an answer, not a failure: Single would fail the test if the
        // error callback ran. Callers recognise the placeholder record by its empty id.
        Assert.Equal(DataLoader.DeletedUserName, answer.Nickname);
        Assert.Equal("", answer.Id);
        Assert.Single(harness.Log.RecentEntries, entry => entry.Level == LogLevel.Error && entry.Text == unknown + " not found!");
    }

    [Fact]
    public void SeveralUsersAskOnlyForTheMissingOnesAndListTheCachedFirst()
    {
        using var users = new StubServer(200, """{"Result":[{"Id":"a","Nickname":"A"},{"Id":"c","Nickname":"C"}],"Success":true}""", "application/json");
        // Points the user requests at the stub after the core has started, so nothing but the
        // lookups under test reaches it.
        Core.hostAdressUser = users.Origin;
        var b = new UserData { Id = "b", Nickname = "B" };
        Core.cachedUserData["b"] = b;
        var loader = Loader();
        List<UserData>? answer = null;

        loader.GetUserData(["a", "b", "c"], list => answer = list, error => Assert.Fail(error));
        harness.RunUntil(() => answer is not null, "the missing users");

        Assert.NotNull(answer);
        // Cached users come first, followed by the fetched ones in reply order, so callers must
        // match by id and not by the position they asked for.
        Assert.Equal(["b", "a", "c"], answer.Select(user => user.Id));
        Assert.Same(b, answer[0]);
        var request = Assert.Single(users.Received);
        Assert.Equal("POST /UserProfile/UserInfo", request.Method + " " + request.Target);
        // The ids are sent as a repeated form field, and "b" is absent because the cache already
        // holds it.
        Assert.Equal("userIds=a&userIds=c", request.Body);
        Assert.Equal("A", Core.cachedUserData["a"].Nickname);

        // "c" is known from the first reply by now, so the list is complete at once, keeps the
        // order asked for, and causes no second request.
        List<UserData>? cachedOnly = null;
        loader.GetUserData(["c", "b"], list => cachedOnly = list, error => Assert.Fail(error));
        Assert.Equal(["c", "b"], cachedOnly!.Select(user => user.Id));
        Assert.Single(users.Received);
    }

    [Fact]
    public void MissingReplyReachesTheFailureCallbackAndCachesNothing()
    {
        Core.hostAdressUser = AccessFixture.ClosedAddress();
        string? failure = null;

        Loader().GetUserData("x", _ => Assert.Fail("no record expected"), error => failure = error);
        harness.RunUntil(() => failure is not null, "the connection error");

        // After a connection error no placeholder is stored, so a later call for "x" is not
        // answered from a failed one.
        Assert.Empty(Core.cachedUserData);
    }

    /// <summary>
    /// The caches belong to the core and not to the loader, so a new loader still sees records that
    /// were seeded or fetched earlier.
    /// </summary>
    private DataLoader Loader() => new(Core, Core.wwwLoader, Core.settings);

    /// <summary>
    /// Works for fetched and cached users alike: with a cached one the condition already holds when
    /// RunUntil is reached. An error reply fails the test at once.
    /// </summary>
    private UserData Single(DataLoader loader, string userId)
    {
        UserData? answer = null;
        loader.GetUserData(userId, user => answer = user, error => Assert.Fail(error));
        harness.RunUntil(() => answer is not null, "the user record of " + userId);
        return answer!;
    }
}
