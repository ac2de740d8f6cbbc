/*
 * Checks ProfileSettingsLogic and ProfileRequests: display name, country, account deletion,
 * profile photo and the last-active text. Most tests run the logic on an AlbumSession against the
 * local service and then read the result back from the service itself, through the small helpers
 * at the end of the class. Stub servers serve where no request may be sent or a particular refusal
 * is needed. Logic builds the object under test with a text lookup that prefixes "text of ", which
 * tells local messages from those the service sends.
 */
using System.Net;
using Fennick.Account;
using Fennick.Albums;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

public sealed class ProfileSettingsLogicTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// The cases are an empty name, one of blanks and a tab only, and one of 41 characters; the
    /// next test shows that 40 are accepted.
    /// </summary>
    [Theory]
    [InlineData("", DisplayNameRules.EmptyKey)]
    [InlineData("   \t ", DisplayNameRules.EmptyKey)]
    [InlineData("12345678901234567890123456789012345678901", DisplayNameRules.TooLongKey)]
    public void DisplayNameIsCheckedBeforeSending(string typed, string key)
    {
        // The stub would accept whatever reaches it, so a name that slipped past the check would
        // end in the "saved" failure.
        using var server = new StubServer(200, """{"Result":"","Success":true}""", "application/json");
        using var app = new AccessFixture(server.Origin);
        app.Session.hostAdressUser = server.Origin;
        var user = new UserData { Nickname = "Alt" };
        var reasons = new List<string>();

        var routine = app.StartRoutine(Logic(app).SaveDisplayName(user, typed, _ => Assert.Fail("saved"), reasons.Add));
        app.RunUntil(() => routine.IsDone);

        // The prefix comes from the lookup in Logic and shows that the reason is a local text
        // found by its key.
        Assert.Equal(["text of " + key], reasons);
        Assert.Equal("Alt", user.Nickname);
        Assert.Empty(server.Received);
    }

    [Fact]
    public async Task AcceptedDisplayNameIsTakenTrimmedAndARefusedOneLeavesTheOldName()
    {
        using var me = await AlbumSession.NewCollectorAsync(service, "Erstname");
        var user = new UserData { Id = me.UserId, Nickname = "Erstname" };
        var logic = Logic(me.App);
        var forty = new string('x', 40);

        // The typed text has 44 characters with its blanks, yet it is accepted: the length is
        // judged after trimming.
        var saved = me.Call<string>((ok, failed) => logic.SaveDisplayName(user, "  " + forty + "  ", ok, failed));
        // The bell character passes the local check and is refused by the service. The reason has
        // no "text of " prefix, and the log line carries the UpdateFailure prefix of
        // ProfileRequests.
        var refused = me.Call<string>((ok, failed) => logic.SaveDisplayName(user, "Glocke\u0007", ok, failed));

        Assert.Equal(forty, saved.Ok);
        Assert.Equal("The display name must not contain control characters.", refused.Failure);
        Assert.Equal(forty, user.Nickname);
        Assert.Equal(forty, await NicknameOnServiceAsync(me));
        Assert.Contains(ProfileRequests.UpdateFailure + refused.Failure, me.App.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task CountryIsTakenOnlyOnceTheServiceAcceptedIt()
    {
        using var me = await AlbumSession.NewCollectorAsync(service, "Grenzgänger");
        var user = new UserData { Id = me.UserId, Nickname = "Grenzgänger" };
        var logic = Logic(me.App);

        // The refused country must leave the user object untouched, so CountryData is still null
        // after this call.
        var unknown = me.Call((ok, failed) => logic.SaveCountry(user, new CountryData { Name = "Nirgendwo", shortHand = "XX" }, ok, failed));
        Assert.Equal("Unknown country code.", unknown.Failure);
        Assert.Null(user.CountryData);

        Assert.True(me.Call((ok, failed) => logic.SaveCountry(user, new CountryData { Name = "Schweiz", shortHand = "CH" }, ok, failed)).Ok);
        Assert.Equal(("Schweiz", "CH", "CH"), (user.CountryData!.Name, user.CountryData.shortHand, user.CountryCode));
        var record = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", me.Token)).GetProperty("Result");
        Assert.Equal("CH", record.GetProperty("CountryData").GetProperty("shortHand").GetString());
        // Saving the country must not overwrite the rest of the record, so the nickname is read
        // back as well.
        Assert.Equal("Grenzgänger", record.GetProperty("Nickname").GetString());
    }

    [Fact]
    public async Task AccountIsDeletedOnlyAfterConfirmationAndItsAlbumsGoWithIt()
    {
        using var leaving = await AlbumSession.NewCollectorAsync(service, "Abschied");
        using var viewer = await AlbumSession.NewCollectorAsync(service, "Bleibende");
        var album = leaving.Create(TestPictures.Form("Letztes Album", published: true));
        using var photo = new TextureScope(TestPictures.Photo(320, 240));
        Assert.True(leaving.Call((ok, failed) => leaving.Requests.UploadPhoto(album.Id.ToString("D"), "weg", photo.Texture, ok, failed)).Ok);
        var item = Assert.Single(leaving.Items(album));
        var logic = Logic(leaving.App);

        // Confirming without having asked ends the routine and calls neither callback. It is
        // started directly on App because Call throws when nothing is reported.
        var unconfirmed = leaving.App.StartRoutine(logic.ConfirmDeletion(_ => Assert.Fail("deleted unasked"), _ => Assert.Fail("failed unasked")));
        leaving.App.RunUntil(() => unconfirmed.IsDone);
        logic.AskDeletion();
        logic.CancelDeletion();
        var cancelled = leaving.App.StartRoutine(logic.ConfirmDeletion(_ => Assert.Fail("deleted after cancel"), _ => Assert.Fail("failed after cancel")));
        leaving.App.RunUntil(() => cancelled.IsDone);
        // The old token still being accepted proves that neither attempt deleted the account.
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(leaving.Token, service.Addresses.Catalogue + "/PrivateCollection/GetAlbums"));

        logic.AskDeletion();
        var deleted = leaving.Call<string>((ok, failed) => logic.ConfirmDeletion(ok, failed));

        Assert.Equal("Your account has been deleted.", deleted.Ok);
        // The asked state is cleared by the deletion, so a further confirmation would need a new
        // question.
        Assert.False(logic.DeletionAsked);
        // The deletion is visible from each side: the old token gets 401, the album is gone from
        // the published list, the photo's address gives 404, and so does the list of the former
        // user's albums.
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusAsync(leaving.Token, service.Addresses.Catalogue + "/PrivateCollection/GetAlbums"));
        var published = viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetPublishedAlbums(AlbumState.None, null, ok, failed)).Ok;
        Assert.DoesNotContain(published, a => a.Id == album.Id);
        // The address is built from the album and item read before the deletion and requested with
        // the viewer's token, since the former owner's token would give 401 here.
        Assert.Equal(HttpStatusCode.NotFound, await StatusAsync(viewer.Token, viewer.Requests.FullSizeAddress(album, item)));
        Assert.Contains("404", viewer.Call<PrivateCollection_Album[]>((ok, failed) => viewer.Requests.GetAlbumsFromUser(leaving.UserId, AlbumState.None, ok, failed)).Failure);
    }

    [Fact]
    public async Task ProfilePhotoIsPostedAsJpegToTheCatalogueServer()
    {
        using var me = await AlbumSession.NewCollectorAsync(service, "Porträt");
        var requests = new ProfileRequests(me.App.Jobs);
        using var photo = new TextureScope(TestPictures.Photo(500, 500));
        // The address is read before the upload, because a changed address is the sign that a new
        // picture was stored.
        var before = await ProfileImageAsync(me);

        var stored = me.Call((ok, failed) => requests.UploadProfilePhoto("/UserProfile/UploadProfileImage", Fennick.Platform.Graphics.ImageCodec.EncodeJpeg(photo.Texture), ok, failed));
        // Three bytes that are no picture are sent all the same; the refusal text comes back from
        // the service and is logged with the PhotoFailure prefix.
        var refused = me.Call((ok, failed) => requests.UploadProfilePhoto("/UserProfile/UploadProfileImage", [1, 2, 3], ok, failed));

        Assert.True(stored.Ok);
        var after = await ProfileImageAsync(me);
        Assert.NotEqual(before, after);
        Assert.StartsWith(service.Addresses.User + "/UserProfile/ProfileImage/" + me.UserId, after);
        Assert.Contains("The photo must be a JPEG or PNG picture.", refused.Failure);
        Assert.Contains(ProfileRequests.PhotoFailure + refused.Failure, me.App.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task ProfilePhotoIsCutToASquareOf500AndKeptByTheCallerOnlyWhenStored()
    {
        using var me = await AlbumSession.NewCollectorAsync(service, "Quadrat");
        var logic = Logic(me.App);
        using var picked = new TextureScope(TestPictures.Photo(900, 600));
        Fennick.Platform.Graphics.Texture? shown = null;

        // The success callback hands over the cut texture. The lambda keeps it for the checks
        // below and reports true, so that Call has a result to return.
        var stored = me.Call<bool>((ok, failed) => logic.UploadPhoto(picked.Texture, "/UserProfile/UploadProfileImage", cut =>
        {
            shown = cut;
            ok(true);
        }, failed));
        // A stub stands in for a service that finds the photo too large. The reason joins the
        // status line and the message from the body: "HTTP/1.1 413 Stub: too large".
        using var server = new StubServer(413, """{"Success":false,"Message":"too large"}""", "application/json");
        using var refusing = new AccessFixture(server.Origin);
        string? reason = null;
        var refusal = refusing.StartRoutine(Logic(refusing).UploadPhoto(picked.Texture, "/UserProfile/UploadProfileImage", _ => Assert.Fail("stored"), text => reason = text));
        refusing.RunUntil(() => refusal.IsDone);
        // With no photo the routine still reports a failure, so Call returns normally and the text
        // can be checked.
        var none = me.Call<bool>((ok, failed) => logic.UploadPhoto(null, "/UserProfile/UploadProfileImage", _ => ok(true), failed));

        Assert.True(stored.Ok);
        Assert.Equal((ProfileSettingsLogic.ProfilePhotoSide, ProfileSettingsLogic.ProfilePhotoSide), (shown!.Width, shown.Height));
        // The picked texture stays with the caller: it survives both the successful and the
        // refused upload.
        Assert.False(picked.Texture.IsDestroyed);
        var address = await ProfileImageAsync(me);
        using (var http = new HttpClient())
        {
            // Decoding what the service delivers shows that the square of 500 was stored, not the
            // picked 900 by 600.
            var served = Fennick.Platform.Graphics.ImageCodec.Decode(await http.GetByteArrayAsync(address)).Texture!;
            Assert.Equal((500, 500), (served.Width, served.Height));
        }

        Assert.Equal("HTTP/1.1 413 Stub: too large", reason);
        Assert.Contains(ProfileRequests.PhotoFailure + reason, refusing.Lines(LogLevel.Error));
        Assert.Equal("No photo has been chosen.", none.Failure);
        // The cut texture belongs to whoever received it in the success callback, which is this
        // test.
        shown.Destroy();
    }

    /// <summary>
    /// The cases mark the steps between units. Up to 15.9 minutes is online and 16 is counted in
    /// minutes, still so at 70; 120 gives 2 hours. Parts are cut off, not rounded: 2879 / 60 is
    /// 47.98 and shows 47. 4320 minutes are 3 days. A time 30 minutes ahead of the clock counts as
    /// online, and no time at all as inactive.
    /// </summary>
    [Theory]
    [InlineData(null, "lblInactive")]
    [InlineData(10.0, "lblOnline")]
    [InlineData(15.9, "lblOnline")]
    [InlineData(16.0, "16lblMinutes")]
    [InlineData(70.0, "70lblMinutes")]
    [InlineData(120.0, "2lblHours")]
    [InlineData(1500.0, "25lblHours")]
    [InlineData(2879.0, "47lblHours")]
    [InlineData(4320.0, "3lblDays")]
    [InlineData(-30.0, "lblOnline")]
    public void LastActiveIsMeasuredFromTheClockInUtc(double? minutesAgo, string expected)
    {
        var now = new DateTimeOffset(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);
        using var app = new AccessFixture();
        // The lookup returns the key itself, so the result shows the number and the chosen key,
        // such as "16lblMinutes", and the fixed clock makes the distance exact.
        var logic = new ProfileSettingsLogic(new ProfileRequests(app.Jobs), key => key, new FixedTime(now));
        // The server's times arrive without a zone: they are UTC, whatever the machine's zone.
        DateTime? last = minutesAgo is { } m ? DateTime.SpecifyKind(now.UtcDateTime.AddMinutes(-m), DateTimeKind.Unspecified) : null;

        Assert.Equal(expected, logic.LastActive(new UserData { LastOnline = last }));
        // ToLocalTime treats an unspecified time as UTC, so this is the same moment in local time;
        // Compose has to reach the same text from it in any time zone.
        Assert.Equal(expected, LastActiveText.Compose(last?.ToLocalTime(), now.UtcDateTime, key => key));
    }

    /// <summary>
    /// Uses the system clock, since only the last-active test depends on a fixed time and builds
    /// its own object.
    /// </summary>
    private static ProfileSettingsLogic Logic(AccessFixture app) =>
        new(new ProfileRequests(app.Jobs), key => "text of " + key, TimeProvider.System);

    /// <summary>
    /// Reads the name from the service's record and not from the UserData object, so it proves what
    /// was stored.
    /// </summary>
    private async Task<string?> NicknameOnServiceAsync(AlbumSession me) =>
        (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", me.Token)).GetProperty("Result").GetProperty("Nickname").GetString();

    private async Task<string?> ProfileImageAsync(AlbumSession me) =>
        (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", me.Token)).GetProperty("Result").GetProperty("ProfileImage").GetString();

    /// <summary>
    /// Sends a plain GET outside the request classes, because only the status matters here and an
    /// error status must come back as a value, not as a failure text.
    /// </summary>
    private static async Task<HttpStatusCode> StatusAsync(string token, string address)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new("Bearer", token);
        using var reply = await http.SendAsync(request);
        return reply.StatusCode;
    }

    /// <summary>
    /// A clock that stands still at the given moment; only GetUtcNow is overridden.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
