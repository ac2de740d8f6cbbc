/*
 * Exercises user profiles over HTTP: reading one's own and others' records, updating, photo
 * upload, device tokens and account deletion. Each test starts a service with seeded users and
 * logs in, mostly as the demo user, whose id is the first in Seeded. Expected ids are computed
 * from the same seed option that the service starts with by default, and Photo draws the pictures
 * used for uploads.
 */
using System.Net;
using System.Net.Http.Headers;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class ProfileTests
{
    /// <summary>
    /// The fields each user record must carry, in this order. LastOnline is left out because some
    /// users have none; when present it follows these.
    /// </summary>
    private static readonly string[] UserDataKeys =
    [
        "Id", "Firstname", "Lastname", "Nickname", "Email", "ProfileImage", "EmailContactAccepted", "CountryData",
        "CollectionDataOffers", "CollectionDataWishlist", "CountryName", "CountryCode",
    ];

    /// <summary>
    /// Only the default Seed is needed from the options, so the data directory is left empty. The
    /// position in the list matters: 0 is the demo user, the others are further collectors.
    /// </summary>
    private static IReadOnlyList<string> Seeded => SeededUsers.Ids(new LocalServiceOptions { DataDirectory = "" }.Seed);

    [Fact]
    public async Task OwnRecordCarriesEveryUserFieldWithCountryInTheAskedLanguage()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var reply = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=de", token));

        Assert.Equal(["Result", "Success"], Json.Keys(reply));
        var user = reply.GetProperty("Result");
        // The demo user has just logged in and must have a LastOnline, so here the key is
        // required.
        Assert.Equal([.. UserDataKeys, "LastOnline"], Json.Keys(user));
        Assert.Equal(Seeded[0], user.GetProperty("Id").GetString());
        Assert.Equal(TestService.DemoEmail, user.GetProperty("Email").GetString());
        Assert.Equal(["Name", "shortHand"], Json.Keys(user.GetProperty("CountryData")));
        // The German name proves that languageCode=de was applied; the update test below asks with
        // en and expects an English one.
        Assert.Equal("Österreich", user.GetProperty("CountryData").GetProperty("Name").GetString());
        Assert.True(user.GetProperty("LastOnline").TryGetDateTime(out _));
    }

    [Fact]
    public async Task UserInfoAnswersTheKnownIdsOfARepeatedFormField()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // The same field name three times: a known id, a random one that no user has, and a known
        // id in capitals.
        KeyValuePair<string, string>[] form =
            [new("userIds", Seeded[3]), new("userIds", Guid.NewGuid().ToString()), new("userIds", Seeded[5].ToUpperInvariant())];
        var reply = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserProfile/UserInfo", form, token));

        var users = reply.GetProperty("Result").EnumerateArray().ToList();
        // The unknown id is dropped without an error, and the id sent in capitals comes back in
        // its seeded spelling. The order is compared too.
        Assert.Equal([Seeded[3], Seeded[5]], users.Select(u => u.GetProperty("Id").GetString()));
        foreach (var user in users)
        {
            // Another collector's address is shown only with their consent.
            var consent = user.GetProperty("EmailContactAccepted").GetBoolean();
            // The field exists either way: without consent it is an empty string, with consent it
            // is not empty.
            Assert.Equal(consent, user.GetProperty("Email").GetString()!.Length > 0);
            // Compares only the first twelve keys, so a record with LastOnline at the end passes
            // as well as one without.
            Assert.True(Json.Keys(user).Take(UserDataKeys.Length).SequenceEqual(UserDataKeys));
        }
    }

    [Fact]
    public async Task SomeSeededCollectorsWereNeverOnlineAndHaveNoLastOnline()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // Skips the demo user, who has logged in and would not fit a test about users who were
        // never online.
        var form = Seeded.Skip(1).Select(id => new KeyValuePair<string, string>("userIds", id));
        var users = (await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserProfile/UserInfo", form, token))).GetProperty("Result").EnumerateArray().ToList();

        Assert.Equal(40, users.Count);
        // A user who was never online lacks the key altogether; it is not sent as null. The next
        // line makes sure that the seed holds both kinds.
        Assert.Contains(users, u => !u.TryGetProperty("LastOnline", out _));
        Assert.Contains(users, u => u.TryGetProperty("LastOnline", out _));
        Assert.Contains(users, u => u.GetProperty("ProfileImage").GetString() == "");
        // As many different nicknames as users, so no two of these collectors share one.
        Assert.Equal(40, users.Select(u => u.GetProperty("Nickname").GetString()).Distinct().Count());
    }

    /// <summary>
    /// The first two queries are malformed and give 400; the third has a well-formed id that
    /// belongs to nobody and gives 404.
    /// </summary>
    [Theory]
    [InlineData("/User?languageCode=en&userId=not-a-guid", HttpStatusCode.BadRequest)]
    [InlineData("/User?languageCode=english", HttpStatusCode.BadRequest)]
    [InlineData("/User?languageCode=en&userId=00000000-0000-4000-8000-000000000001", HttpStatusCode.NotFound)]
    public async Task BadOrUnknownUserQueries(string query, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();
        var reply = await service.GetAsync(ServiceRole.Catalogue, query, await service.LoginAsync());

        var body = await TestService.JsonAsync(reply, expected);
        Assert.False(string.IsNullOrEmpty(body.GetProperty("Message").GetString()));
    }

    [Fact]
    public async Task UserInfoRefusesMalformedIds()
    {
        await using var service = await TestService.StartAsync();
        // Unlike a well-formed unknown id, which is skipped, text that is no id at all makes the
        // whole request fail.
        var reply = await service.PostFormAsync(ServiceRole.User, "/UserProfile/UserInfo", [new("userIds", "1; DROP TABLE users")], await service.LoginAsync());

        await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task ProfileUpdateChangesOnlyTheCallersRecord()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // The spaces around the name and the small letters of the country code are deliberate:
        // both values must be stored in a cleaned form.
        var reply = await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity", [new("nickname", "  Neuer Name "), new("countrycode", "ch")], token));
        Assert.Equal(["Result", "Success"], Json.Keys(reply));
        Assert.True(reply.GetProperty("Success").GetBoolean());

        // Reads the record again instead of relying on the update's reply, so the change is known
        // to be stored.
        var own = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", token))).GetProperty("Result");
        Assert.Equal("Neuer Name", own.GetProperty("Nickname").GetString());
        Assert.Equal("Switzerland", own.GetProperty("CountryName").GetString());
        Assert.Equal("CH", own.GetProperty("CountryCode").GetString());
        var other = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en&userId=" + Seeded[1], token))).GetProperty("Result");
        Assert.NotEqual("Neuer Name", other.GetProperty("Nickname").GetString());
    }

    /// <summary>
    /// A name of spaces only, an unknown country and a name above the length limit. The first shows
    /// that the name is judged after trimming.
    /// </summary>
    [Theory]
    [InlineData("nickname", "   ")]
    [InlineData("countrycode", "XX")]
    [InlineData("nickname", "ein viel zu langer Anzeigename, der über vierzig Zeichen hat")]
    public async Task InvalidProfileValuesAreRefused(string field, string value)
    {
        await using var service = await TestService.StartAsync();
        var reply = await service.PostFormAsync(ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity", [new(field, value)], await service.LoginAsync());

        var body = await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
        Assert.False(body.GetProperty("Success").GetBoolean());
    }

    [Fact]
    public async Task AccountDeletionEndsTheAccountAndItsSessions()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var reply = await TestService.JsonAsync(await service.GetAsync(ServiceRole.User, "/UserProfile/DeleteAccountUnity", token));

        Assert.Equal(["Success", "Message"], Json.Keys(reply));
        Assert.True(reply.GetProperty("Success").GetBoolean());
        // The token was valid for the deletion request itself, so the 401 shows that the deletion
        // ended the session.
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync(ServiceRole.Catalogue, "/Auth/introspect", token)).StatusCode);
        // The login is refused in the body with success false, the same form as for wrong
        // credentials.
        var login = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = TestService.DemoEmail, password = TestService.DemoPassword }));
        Assert.False(login.GetProperty("success").GetBoolean());
    }

    [Fact]
    public async Task SeededProfilePhotosAreServedWithoutToken()
    {
        await using var service = await TestService.StartAsync();
        var own = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", await service.LoginAsync()))).GetProperty("Result");
        var address = own.GetProperty("ProfileImage").GetString()!;
        Assert.StartsWith(service.Addresses.User + "/", address, StringComparison.Ordinal);

        // A plain client sends no Authorization header, unlike the helpers of TestService that
        // take a token.
        using var open = new HttpClient();
        var photo = await open.GetAsync(address);
        Assert.Equal("image/jpeg", photo.Content.Headers.ContentType?.MediaType);
        using var bitmap = SKBitmap.Decode(await photo.Content.ReadAsByteArrayAsync());
        Assert.Equal(256, bitmap.Width);
    }

    [Fact]
    public async Task UploadedPhotoReplacesTheAddressAndIsScaledDown()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var upload = await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, "/UserProfile/UploadProfileImage", token, Photo(900, 600));
        // On success the Message field carries the address of the new photo, not a text for the
        // user.
        var address = (await TestService.JsonAsync(upload)).GetProperty("Message").GetString()!;

        var own = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", token))).GetProperty("Result");
        Assert.Equal(address, own.GetProperty("ProfileImage").GetString());
        using var open = new HttpClient();
        using var bitmap = SKBitmap.Decode(await open.GetByteArrayAsync(address));
        // The longer side is reduced to 500 and the other follows in proportion: 600 * 500 / 900 =
        // 333.3, which becomes 333.
        Assert.Equal((500, 333), (bitmap.Width, bitmap.Height));
    }

    [Fact]
    public async Task OversizedOrBrokenUploadsAreRefused()
    {
        // The limit is set low enough for the drawn photo to exceed it and for the six broken
        // bytes to stay below it, so each upload fails for its own reason.
        await using var service = await TestService.StartAsync(o => o with { PhotoUploadLimitBytes = 2000 });
        var token = await service.LoginAsync();

        var large = await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, "/UserProfile/UploadProfileImage", token, Photo(400, 400));
        await TestService.JsonAsync(large, HttpStatusCode.RequestEntityTooLarge);
        // Small enough to pass the size check, so the refusal has to come from the content, with
        // 400 and not 413.
        var broken = new ByteArrayContent([0xFF, 0xD8, 0xFF, 1, 2, 3]);
        broken.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        await TestService.JsonAsync(await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, "/UserProfile/UploadProfileImage", token, broken), HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task DeviceTokensAreStoredForTheCaller()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var saved = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken = "device-abc" }, token));
        Assert.True(saved.GetProperty("Success").GetBoolean());
        // The same report a second time must succeed and leave one row, as the count below checks.
        await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken = "device-abc" }, token));

        using var db = service.Service.Database.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM device_tokens WHERE device_token = 'device-abc'";
        // SQLite returns a count as a 64-bit integer, hence 1L; an int would not be equal when
        // compared as an object.
        Assert.Equal(1L, count.ExecuteScalar());
        // A device type of 7 is refused, whereas the 1 used above is accepted.
        var bad = await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 7, deviceToken = "x" }, token);
        await TestService.JsonAsync(bad, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Draws a JPEG of the given size and wraps it as a request body. The many coloured circles
    /// keep it from compressing to almost nothing, which the size limit test relies on.
    /// </summary>
    private static ByteArrayContent Photo(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        // The canvas has its own block so that it is disposed, and the drawing finished, before
        // the bitmap is encoded.
        using (var canvas = new SKCanvas(bitmap))
        {
            // The fixed seed draws the same picture on each run, so its encoded size does not vary
            // between runs.
            var random = new Random(7);
            for (var i = 0; i < 400; i++)
            {
                // Next returns a non-negative int whose top bits are random; setting the highest
                // byte makes each colour fully opaque.
                using var paint = new SKPaint { Color = new SKColor((uint)random.Next() | 0xFF000000) };
                canvas.DrawCircle(random.Next(width), random.Next(height), random.Next(5, 40), paint);
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        // ToArray copies the bytes, so the content stays usable after data and bitmap are disposed
        // on return.
        var content = new ByteArrayContent(data.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return content;
    }

}
