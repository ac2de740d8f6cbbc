/*
 * Covers a collector's own albums: creating, updating, uploading photos, removing both, and
 * refusing bad input. Album fields travel in the query string while the body is an empty form,
 * except for uploads, whose body is the picture. Tests that change albums start their own service;
 * the malformed queries share one through the class fixture, because a refused request must leave
 * nothing behind. The helpers Albums, Post and Upload at the end are internal, since the other
 * album tests call them too.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Albums;

public sealed class OwnAlbumTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// Lists the properties in the order in which the reply must contain them; the test compares
    /// sequences, so a reordered reply fails.
    /// </summary>
    private static readonly string[] AlbumKeys =
        ["Id", "UserId", "Created", "Updated", "Name", "Description", "RegionId", "CustomRegionName", "Published", "AlbumState", "AlbumPrice", "Currency"];

    /// <summary>
    /// Runs one album through its whole life, with later steps building on the ids returned by
    /// earlier ones. The order matters: the photo has to be removed alone before the album is
    /// removed together with a second photo.
    /// </summary>
    [Fact]
    public async Task CreateUpdateUploadAndRemoveFollowTheForm()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var before = (await Albums(service, token)).Count;

        // The price is written with a decimal comma here and with a point in the update below, and
        // both must be understood: 12,50 becomes 12.5, not 1250. The name contains an ampersand
        // and an umlaut to test the escaping.
        var created = await TestService.JsonAsync(await service.SendAsync(
            HttpMethod.Post,
            ServiceRole.Catalogue,
            "/PrivateCollection/CreateAlbum?name=" + Uri.EscapeDataString("Schätze & Co") + "&description=Zwei%20Seiten&regionId=Nordic&albumPrice=12,50&published=True&currency=1&albumState=1",
            token,
            new FormUrlEncodedContent([])));
        var albums = await Albums(service, token);
        // The album is read back from the list instead of trusting the create reply, which proves
        // that it was stored.
        var album = Assert.Single(albums, a => a.GetProperty("Id").GetString() == created.GetProperty("Id").GetString());

        Assert.Equal(before + 1, albums.Count);
        Assert.Equal(AlbumKeys, album.EnumerateObject().Select(p => p.Name));
        Assert.Equal(service.Id(0), album.GetProperty("UserId").GetString());
        Assert.Equal("Schätze & Co", album.GetProperty("Name").GetString());
        // Nordic isn't an id, so it is kept as the custom region name and RegionId stays null.
        Assert.Equal(JsonValueKind.Null, album.GetProperty("RegionId").ValueKind);
        Assert.Equal("Nordic", album.GetProperty("CustomRegionName").GetString());
        Assert.True(album.GetProperty("Published").GetBoolean());
        Assert.Equal(1, album.GetProperty("AlbumState").GetInt32());
        Assert.Equal(12.5m, album.GetProperty("AlbumPrice").GetDecimal());
        // Currency comes back as a string, although AlbumState next to it is a number.
        Assert.Equal("1", album.GetProperty("Currency").GetString());

        var id = album.GetProperty("Id").GetString()!;
        // An empty description= clears the text set at creation. The region name arrives as
        // regionName here, where the create request used regionId, and must land in the same
        // CustomRegionName field.
        var update = await Post(service, token, $"/PrivateCollection/UpdateAlbum?albumId={id}&name=Neu&description=&regionName=Alpen&albumPrice=3.75&published=False&currency=0&albumState=2");
        Assert.Equal(HttpStatusCode.OK, update.StatusCode);
        var updated = Assert.Single(await Albums(service, token), a => a.GetProperty("Id").GetString() == id);
        Assert.Equal(("Neu", "", "Alpen", false, 2, 3.75m, "0"), (
            updated.GetProperty("Name").GetString(), updated.GetProperty("Description").GetString(),
            updated.GetProperty("CustomRegionName").GetString(), updated.GetProperty("Published").GetBoolean(),
            updated.GetProperty("AlbumState").GetInt32(), updated.GetProperty("AlbumPrice").GetDecimal(), updated.GetProperty("Currency").GetString()));

        // The sides are in the ratio 4:3, so the thumbnail size checked below is exact: 1200
        // shrinks to 300, a quarter, and 900 to 225.
        var photo = TestPhotos.Jpeg(1200, 900, SKColors.Goldenrod);
        var upload = await Upload(service, token, id, "Vorder seite", photo);
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        var item = Assert.Single((await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/GetAlbumItems?albumId=" + id, token))).EnumerateArray());
        Assert.Equal(["Id", "ImageId", "Created", "Updated", "Name", "Description", "Album"], item.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Vorder seite", "", id), (item.GetProperty("Name").GetString(), item.GetProperty("Description").GetString(), item.GetProperty("Album").GetProperty("Id").GetString()));

        var imageId = item.GetProperty("ImageId").GetString()!;
        var full = await service.GetAsync(ServiceRole.Catalogue, $"/PrivateCollection/album/{id}/{imageId}", token);
        Assert.Equal("image/jpeg", full.Content.Headers.ContentType?.MediaType);
        // The full picture must be the uploaded bytes unchanged, not a re-encoded copy.
        Assert.Equal(photo, await full.Content.ReadAsByteArrayAsync());
        var thumb = await (await service.GetAsync(ServiceRole.Catalogue, $"/PrivateCollection/album/thumb/{id}/{imageId}", token)).Content.ReadAsByteArrayAsync();
        Assert.Equal((300, 225), TestPhotos.Size(thumb));

        // Photos are removed by their image id, not their item id.
        Assert.Equal(HttpStatusCode.NotFound, (await Post(service, token, "/PrivateCollection/RemoveItem?itemId=" + item.GetProperty("Id").GetString())).StatusCode);
        // The same call succeeds with the image id, after which the thumbnail must be gone too.
        Assert.Equal(HttpStatusCode.OK, (await Post(service, token, "/PrivateCollection/RemoveItem?itemId=" + imageId)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, $"/PrivateCollection/album/thumb/{id}/{imageId}", token)).StatusCode);

        // The first photo has already been removed, so a second one is uploaded to give the album
        // something to take with it.
        var kept = await TestService.JsonAsync(await Upload(service, token, id, "bleibt nicht", photo));
        Assert.Equal(HttpStatusCode.OK, (await Post(service, token, "/PrivateCollection/RemoveAlbum?albumId=" + id)).StatusCode);
        Assert.DoesNotContain(await Albums(service, token), a => a.GetProperty("Id").GetString() == id);
        // The album's photos go with it, pictures included.
        using var db = service.Service.Database.Open();
        // Looks into the table directly, because a NotFound over HTTP would also result if the
        // album were gone but its photo rows had stayed behind.
        Assert.Equal(0L, db.Scalar("SELECT count(*) FROM album_photos WHERE image_id = $id", null, ("$id", kept.GetProperty("ImageId").GetString())));
    }

    [Fact]
    public async Task UploadsAreCheckedForSizeAndFormat()
    {
        // The limit is lowered to 50,000 bytes so that a small array is enough to exceed it.
        await using var service = await TestService.StartAsync(o => o with { PhotoUploadLimitBytes = 50_000 });
        var token = await service.LoginAsync();
        var id = (await Albums(service, token))[0].GetProperty("Id").GetString()!;
        var jpeg = TestPhotos.Jpeg(640, 480, SKColors.SteelBlue);
        // Makes sure that the valid picture is under the limit; otherwise the last upload would
        // fail for its size.
        Assert.True(jpeg.Length < 50_000);
        // One byte over the limit, starting with the valid JPEG and followed by zeros, so the size
        // is what sets it apart from the accepted upload.
        var oversized = new byte[50_001];
        jpeg.CopyTo(oversized, 0);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Upload(service, token, id, "x", oversized)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload(service, token, id, "x", "not a picture"u8.ToArray())).StatusCode);
        // Half a JPEG still begins with a proper header, so a check of the first bytes alone would
        // accept it.
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload(service, token, id, "x", jpeg[..(jpeg.Length / 2)])).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload(service, token, id, "x", [])).StatusCode);
        // The good picture goes to the same album last, which shows that the refusals came from
        // the content and not from the album or the login.
        Assert.Equal(HttpStatusCode.OK, (await Upload(service, token, id, "x", jpeg)).StatusCode);
    }

    /// <summary>
    /// The cases cover unreadable values, a negative price, a state above 2, ids that aren't GUIDs
    /// and a missing albumId. The regionId case is a well-formed GUID that is refused, not stored
    /// as a custom name the way plain text such as Nordic is.
    /// </summary>
    [Theory]
    [InlineData("/PrivateCollection/CreateAlbum?name=a&published=maybe")]
    [InlineData("/PrivateCollection/CreateAlbum?name=a&albumPrice=zwölf")]
    [InlineData("/PrivateCollection/CreateAlbum?name=a&albumPrice=-3")]
    [InlineData("/PrivateCollection/CreateAlbum?name=a&albumState=3")]
    [InlineData("/PrivateCollection/CreateAlbum?name=a&regionId=7d444840-9dc0-11d1-b245-5ffdce74fad2")]
    [InlineData("/PrivateCollection/UpdateAlbum?albumId=not-a-guid&name=a")]
    [InlineData("/PrivateCollection/RemoveAlbum")]
    [InlineData("/PrivateCollection/RemoveItem?itemId=12")]
    public async Task MalformedQueriesAreRefusedWithAMessage(string pathAndQuery)
    {
        // The shared service is enough here because the requests must not change anything, and the
        // album count before and after verifies that.
        var (service, token) = (shared.Service, shared.DemoToken);
        var before = (await Albums(service, token)).Count;

        var reply = await TestService.JsonAsync(await Post(service, token, pathAndQuery), HttpStatusCode.BadRequest);

        Assert.False(reply.GetProperty("Success").GetBoolean());
        Assert.NotEmpty(reply.GetProperty("Message").GetString()!);
        Assert.Equal(before, (await Albums(service, token)).Count);
    }

    [Fact]
    public async Task CatalogueRegionsAreKeptByIdAndTheZeroIdMeansNone()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var published = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/GetPublishedAlbums?albumState=0", token))).EnumerateArray();
        // Borrows a region id from the seeded albums, since a made-up one would be refused. Albums
        // without a catalogue region have null there and are skipped; at least one must have an
        // id.
        var regionId = published.First(a => a.GetProperty("RegionId").ValueKind == JsonValueKind.String).GetProperty("RegionId").GetString();

        var withRegion = await TestService.JsonAsync(await Post(service, token, $"/PrivateCollection/CreateAlbum?name=R&regionId={regionId}&published=False"));
        // Only regionId is sent. The name must still be R afterwards, so a field left out keeps
        // its value, unlike one sent empty.
        var zero = await TestService.JsonAsync(await Post(service, token, $"/PrivateCollection/UpdateAlbum?albumId={withRegion.GetProperty("Id").GetString()}&regionId={Guid.Empty}"));

        // A region from the catalogue is stored by its id alone, and the custom name stays empty.
        Assert.Equal((regionId, ""), (withRegion.GetProperty("RegionId").GetString(), withRegion.GetProperty("CustomRegionName").GetString()));
        Assert.Equal(JsonValueKind.Null, zero.GetProperty("RegionId").ValueKind);
        Assert.Equal("R", zero.GetProperty("Name").GetString());
    }

    /// <summary>
    /// Returns the albums of whoever the token belongs to, published or not, which makes it the
    /// reference for the owner's view.
    /// </summary>
    internal static async Task<List<JsonElement>> Albums(TestService service, string token) =>
        [.. (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/GetAlbums", token))).EnumerateArray()];

    /// <summary>
    /// Sends an empty form as the body, since the parameters are all in pathAndQuery; callers must
    /// escape the values themselves.
    /// </summary>
    internal static Task<HttpResponseMessage> Post(TestService service, string token, string pathAndQuery) =>
        service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, pathAndQuery, token, new FormUrlEncodedContent([]));

    /// <summary>
    /// Sends the picture as the raw body under a neutral content type, so the service has to judge
    /// the format from the bytes. The name is escaped here, so callers pass it as plain text.
    /// </summary>
    internal static Task<HttpResponseMessage> Upload(TestService service, string token, string albumId, string name, byte[] jpeg)
    {
        var body = new ByteArrayContent(jpeg);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return service.SendAsync(
            HttpMethod.Post, ServiceRole.Catalogue, $"/PrivateCollection/UploadItem?albumId={albumId}&name={Uri.EscapeDataString(name)}&description=", token, body);
    }
}
