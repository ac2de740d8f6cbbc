/*
 * Exercises AlbumRequests in two settings. Tests that need real albums sign fresh collectors in to
 * a local service through AlbumSession, whose Call runs a request routine to its end and returns
 * its value or failure text. Tests about odd replies or timing point an AccessFixture at a
 * StubServer, start the routine themselves and pump the loop with RunUntil until it is done. The
 * service tests share one LocalServiceFixture, so a published list can hold albums of earlier
 * tests, and they look for their own ids in it. TextureScope frees the pictures they upload.
 */
using Fennick.Albums;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

public sealed class AlbumRequestTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task CreatedAlbumIsEditedAndDeletedThroughTheForm()
    {
        // A new account per test keeps the owner's list empty at the start, which the
        // Assert.Single and Assert.Empty checks below depend on.
        using var owner = await AlbumSession.NewCollectorAsync(service, "Albumhalter");
        // The name and description carry "&", "=", "%" and "#", which would cut or garble a query
        // string if they were not escaped. The region id is empty, so the free text "Nordic"
        // counts, and the price is typed with a decimal comma: "12,50" comes back as 12.50. The
        // last argument is the state, where 1 reads back as Offering and 2, in the update below,
        // as Sold.
        var created = owner.Create(new AlbumFormInput("Schätze & Co = 100%", "Zwei Seiten, #1", "", "Nordic", "12,50", false, 1, 1));

        Assert.Equal(("Schätze & Co = 100%", "Zwei Seiten, #1", "Nordic", null, 12.50m, "1", AlbumState.Offering, false),
            (created.Name, created.Description, created.CustomRegionName, created.RegionId, created.AlbumPrice, created.Currency, created.AlbumState, created.Published));
        Assert.True(created.IsOwnedBy(owner.UserId));
        Assert.Equal(DateTimeKind.Utc, created.Created.Kind);
        // The range leaves five minutes back and one minute ahead, so the check does not depend on
        // the exact moment of creation.
        Assert.InRange(created.Created, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));

        // The region id comes from the service's own list, so the update names a region that
        // exists there.
        var region = (await service.GetJsonAsync(service.Addresses.Catalogue + "/Regions/Get?lang=en", owner.Token)).GetProperty("data")[0].GetProperty("regionId").GetString()!;
        // Emptied fields must be stored too: the empty price becomes 0, the empty description
        // stays "", and choosing a catalogue region clears the earlier free text "Nordic".
        var update = AlbumForm.UpdateQuery(created, new AlbumFormInput("Neu", "", region, "", "", true, 0, 2)).Query!;
        Assert.True(owner.Call((ok, failed) => owner.Requests.UpdateAlbum(update, ok, failed)).Ok);
        // Assert.Single also shows that the update changed the album in place and did not add a
        // second one.
        var updated = Assert.Single(owner.Call<PrivateCollection_Album[]>(owner.Requests.GetAlbums).Ok);
        Assert.Equal((created.Id, "Neu", "", Guid.Parse(region), "", 0m, AlbumState.Sold, true),
            (updated.Id, updated.Name, updated.Description, updated.RegionId, updated.CustomRegionName, updated.AlbumPrice, updated.AlbumState, updated.Published));

        // An update with no region chosen sends the free text under "regionName", which replaces the catalogue region.
        var toFreeText = AlbumForm.UpdateQuery(updated, new AlbumFormInput("Neu", "", "", "Alpen", "3,75", true, 0, 2)).Query!;
        Assert.True(owner.Call((ok, failed) => owner.Requests.UpdateAlbum(toFreeText, ok, failed)).Ok);
        var freeText = Assert.Single(owner.Call<PrivateCollection_Album[]>(owner.Requests.GetAlbums).Ok);
        Assert.Equal((null, "Alpen", 3.75m), (freeText.RegionId, freeText.CustomRegionName, freeText.AlbumPrice));

        Assert.True(owner.Call((ok, failed) => owner.Requests.RemoveAlbum(freeText, ok, failed)).Ok);
        Assert.Empty(owner.Call<PrivateCollection_Album[]>(owner.Requests.GetAlbums).Ok);
    }

    [Fact]
    public async Task PublishedAlbumIsSeenByAnotherCollectorWhoCannotRemoveIt()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Zeigefreudig");
        using var viewer = await AlbumSession.NewCollectorAsync(service, "Zuschauer");
        // Six hex digits of a new Guid set this name apart from other albums on the shared
        // service.
        var shown = owner.Create(TestPictures.Form("Gezeigt " + Guid.NewGuid().ToString("N")[..6], published: true));
        var hidden = owner.Create(TestPictures.Form("Privat", published: false));
        using var photo = new TextureScope(TestPictures.Photo(640, 480));
        Assert.True(owner.Call((ok, failed) => owner.Requests.UploadPhoto(shown.Id.ToString("D"), "Titelblatt", photo.Texture, ok, failed)).Ok);

        // The strip asks for at most StripCount albums, while null in the next call asks without a
        // count.
        var strip = viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetPublishedAlbums(AlbumState.None, AlbumRequests.StripCount, ok, failed)).Ok;
        var all = viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetPublishedAlbums(AlbumState.None, null, ok, failed)).Ok;
        var ownersAlbums = viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetAlbumsFromUser(owner.UserId, AlbumState.None, ok, failed)).Ok;
        // The owner has two albums, but the viewer gets one: the unpublished album is left out of
        // the list for others.
        var seen = Assert.Single(ownersAlbums);
        var items = viewer.Call<PrivateCollection_Item[]>((ok, failed) => viewer.Requests.GetAlbumItemsFromUser(seen, ok, failed)).Ok;

        // The newest album has to come first. Tests of one class run one after another, so none of
        // them publishes another album in between.
        Assert.Equal(shown.Id, strip[0].Id);
        Assert.True(strip.Length <= AlbumRequests.StripCount);
        Assert.Contains(all, a => a.Id == shown.Id);
        Assert.DoesNotContain(all, a => a.Id == hidden.Id);
        Assert.Equal(shown.Id, seen.Id);
        Assert.False(seen.IsOwnedBy(viewer.UserId));
        Assert.Equal("Titelblatt", Assert.Single(items).Name);

        // Removing someone else's album is answered with 404, as if it did not exist. The failure
        // is logged under DeleteFailure, and the last request proves that the album is still
        // there.
        var refused = viewer.Call((ok, failed) => viewer.Requests.RemoveAlbum(seen, ok, failed));
        Assert.Contains("404", refused.Failure);
        Assert.Contains(viewer.App.Lines(LogLevel.Error), line => line.StartsWith(AlbumRequests.DeleteFailure, StringComparison.Ordinal));
        Assert.Single(viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetAlbumsFromUser(owner.UserId, AlbumState.None, ok, failed)).Ok);
    }

    [Fact]
    public async Task RemovedPhotoLeavesTheOthers()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Aufräumer");
        var album = owner.Create(TestPictures.Form("Zwei Seiten"));
        using var first = new TextureScope(TestPictures.Photo(300, 200, seed: 1));
        using var second = new TextureScope(TestPictures.Photo(200, 300, seed: 2));
        Assert.True(owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), "eins", first.Texture, ok, failed)).Ok);
        Assert.True(owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), "zwei", second.Texture, ok, failed)).Ok);
        // The items are read before the removal, because the removed photo and the id of the one
        // that must remain are both taken from this list.
        var before = owner.Items(album);

        Assert.True(owner.Call((ok, failed) => owner.Requests.RemoveItem(before[0], ok, failed)).Ok);

        Assert.Equal(["eins", "zwei"], before.Select(i => i.Name));
        Assert.Equal([before[1].ImageId], owner.Items(album).Select(i => i.ImageId));
        // The same item is removed a second time, which must end in the failure callback and not
        // pass as a success.
        var again = owner.Call((ok, failed) => owner.Requests.RemoveItem(before[0], ok, failed));
        Assert.Contains("There is no photo with this id", again.Failure);
    }

    /// <summary>
    /// Each case fails for its own reason. "[]" would be a valid list, so only the status 500 makes
    /// it a failure; "null" would count as an empty list with status 200, but not with 404; the
    /// last two have a good status and a body that is no array.
    /// </summary>
    [Theory]
    [InlineData(500, "[]")]
    [InlineData(404, "null")]
    [InlineData(200, """{"Success":false,"Message":"no"}""")]
    [InlineData(200, "<html>busy</html>")]
    public void AlbumListThatIsNoArrayOrHasAnErrorStatusIsAFailure(int status, string body)
    {
        using var server = new StubServer(status, body, "application/json");
        using var app = new AccessFixture(server.Origin);
        string? failure = null;
        PrivateCollection_Album[]? albums = null;

        var routine = app.StartRoutine(new AlbumRequests(app.Jobs).GetAlbums(list => albums = list, text => failure = text));
        app.RunUntil(() => routine.IsDone);

        Assert.Null(albums);
        Assert.False(string.IsNullOrEmpty(failure));
        // The log holds the ListFailure prefix followed by the same text that the failure callback
        // received.
        Assert.Contains(AlbumRequests.ListFailure + failure, app.Lines(LogLevel.Error));
    }

    [Fact]
    public void ReplyForAStoppedRoutineIsDropped()
    {
        using var release = new ManualResetEventSlim();
        // The reply is held back until the routine has been stopped. The ten-second bound lets the
        // server finish even if the test ends before it sets the event.
        using var server = new StubServer { Responder = _ => { release.Wait(TimeSpan.FromSeconds(10)); return (200, "[]"); } };
        using var app = new AccessFixture(server.Origin);
        var answers = new List<string>();
        var routine = app.StartRoutine(new AlbumRequests(app.Jobs).GetAlbums(_ => answers.Add("albums"), answers.Add));
        // Waiting for the request to reach the server makes sure the stop hits a routine with a
        // reply outstanding, not one that has sent nothing yet.
        app.RunUntil(() => !server.Received.IsEmpty);

        app.Loop.Routines.Stop(routine);
        release.Set();
        // A second request runs to its end after the release, which gives the held reply time to
        // arrive. Had it been delivered, "albums" or a failure text would stand in the list beside
        // "later albums".
        var later = app.StartRoutine(new AlbumRequests(app.Jobs).GetAlbums(_ => answers.Add("later albums"), answers.Add));
        app.RunUntil(() => later.IsDone);

        Assert.Equal(["later albums"], answers);
    }

    [Fact]
    public void NullAlbumListIsEmptyAndKeysAreReadInAnyLetterCase()
    {
        using var server = new StubServer(200, "null", "application/json");
        using var app = new AccessFixture(server.Origin);
        var requests = new AlbumRequests(app.Jobs);
        var lists = new List<PrivateCollection_Album[]>();

        var first = app.StartRoutine(requests.GetAlbums(lists.Add, text => Assert.Fail(text)));
        app.RunUntil(() => first.IsDone);
        // The stub's body is swapped between the two requests. The keys "id" and "USERID" differ
        // in letter case, the price is a string and the state a number: "4.5" must be read as 4.5
        // and 2 as Sold.
        server.Body = """[{"id":"0b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c01","USERID":"1b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c02","name":"a","albumState":2,"regionId":null,"albumPrice":"4.5"}]""";
        var second = app.StartRoutine(requests.GetAlbums(lists.Add, text => Assert.Fail(text)));
        app.RunUntil(() => second.IsDone);

        Assert.Empty(lists[0]);
        var album = Assert.Single(lists[1]);
        Assert.Equal(("0b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c01", "a", AlbumState.Sold, null, 4.5m), (album.Id.ToString("D"), album.Name, album.AlbumState, album.RegionId, album.AlbumPrice));
        Assert.True(album.IsOwnedBy("1b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c02"));
        Assert.All(server.Received, r => Assert.Equal("GET /PrivateCollection/GetAlbums", r.Method + " " + r.Target));
    }
}

/// <summary>A texture a test owns, destroyed at its end.</summary>
internal sealed class TextureScope(Fennick.Platform.Graphics.Texture texture) : IDisposable
{
    public Fennick.Platform.Graphics.Texture Texture { get; } = texture;

    /// <summary>
    /// Callers hold the scope in a using, so the texture is destroyed even when an assertion
    /// throws.
    /// </summary>
    public void Dispose() => Texture.Destroy();
}
