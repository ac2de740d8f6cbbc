/*
 * Checks what collectors can see and do with albums that belong to somebody else. The tests log in
 * as several seeded collectors by index, where index 0 is the demo account, and compare the
 * owner's view with a stranger's. Listing, ordering, pictures and unknown users are covered, with
 * requests for creating and changing albums borrowed from OwnAlbumTests. Tests that publish or
 * compare pictures rely on the seeded albums, so changes to the seed data can break them.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Albums;

public sealed class OtherCollectorsAlbumTests
{
    [Fact]
    public async Task OthersSeePublishedAlbumsOnlyAndCannotChangeAny()
    {
        await using var service = await TestService.StartAsync();
        var demo = await service.LoginAsync();
        var other = await service.LoginAsAsync(1);
        var own = await OwnAlbumTests.Albums(service, demo);
        // Assert.Single requires exactly one unpublished album among the demo account's seeded
        // ones; a second one would fail here. That album must also hold a photo, since its first
        // item is read below.
        var hidden = Assert.Single(own, a => !a.GetProperty("Published").GetBoolean());
        var shown = own.First(a => a.GetProperty("Published").GetBoolean());
        var (hiddenId, shownId) = (hidden.GetProperty("Id").GetString()!, shown.GetProperty("Id").GetString()!);
        var hiddenImage = (await Items(service, demo, "/PrivateCollection/GetAlbumItems?albumId=" + hiddenId))[0].GetProperty("ImageId").GetString()!;

        var seenByOther = await Array(service, other, $"/PrivateCollection/GetAlbumsFromUser?userId={service.Id(0)}&albumStateFilter=0");
        // The count is taken from the owner's list, so an album missing from the stranger's view
        // is noticed too, not only one too many.
        Assert.Equal(own.Count(a => a.GetProperty("Published").GetBoolean()), seenByOther.Count);
        Assert.All(seenByOther, a => Assert.True(a.GetProperty("Published").GetBoolean()));
        // The same request made by the owner returns the hidden album as well, so the filter
        // depends on who asks.
        Assert.Equal(own.Count, (await Array(service, demo, $"/PrivateCollection/GetAlbumsFromUser?userId={service.Id(0)}&albumStateFilter=0")).Count);

        Assert.NotEmpty(await Items(service, other, $"/PrivateCollection/GetAlbumItemsFromUser?userId={service.Id(0)}&albumId={shownId}"));
        // The paths try the hidden album directly, a published album under the wrong owner's id,
        // the endpoint meant for one's own albums, and the hidden photo in both sizes. The
        // expected answer is NotFound, which doesn't reveal that the album exists.
        string[] refused =
        [
            $"/PrivateCollection/GetAlbumItemsFromUser?userId={service.Id(0)}&albumId={hiddenId}",
            $"/PrivateCollection/GetAlbumItemsFromUser?userId={service.Id(1)}&albumId={shownId}",
            "/PrivateCollection/GetAlbumItems?albumId=" + shownId,
            $"/PrivateCollection/album/thumb/{hiddenId}/{hiddenImage}",
            $"/PrivateCollection/album/{hiddenId}/{hiddenImage}",
        ];
        foreach (var path in refused)
        {
            Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, path, other)).StatusCode);
        }

        // Being able to see a published album must not allow changing it, so two of these calls
        // aim at the visible album and the third at a photo in the hidden one.
        string[] changes =
        [
            $"/PrivateCollection/UpdateAlbum?albumId={shownId}&name=Gekapert",
            "/PrivateCollection/RemoveAlbum?albumId=" + shownId,
            "/PrivateCollection/RemoveItem?itemId=" + hiddenImage,
        ];
        foreach (var path in changes)
        {
            Assert.Equal(HttpStatusCode.NotFound, (await OwnAlbumTests.Post(service, other, path)).StatusCode);
        }

        // The picture is a valid JPEG, so the refusal can't be blamed on its format.
        Assert.Equal(HttpStatusCode.NotFound, (await OwnAlbumTests.Upload(service, other, shownId, "x", TestPhotos.Jpeg(64, 64, SKColors.Red))).StatusCode);
        var after = await OwnAlbumTests.Albums(service, demo);
        // Comparing the complete JSON text also covers the Updated field, so a refused call that
        // still touched an album would show up.
        Assert.Equal(own.Select(a => a.ToString()), after.Select(a => a.ToString()));
        Assert.NotEmpty(await Items(service, demo, "/PrivateCollection/GetAlbumItems?albumId=" + hiddenId));
    }

    [Fact]
    public async Task PublishedAlbumsAreListedNewestFirstUpToMaxCount()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsAsync(2);

        var all = await Array(service, token, "/PrivateCollection/GetPublishedAlbums?albumState=0");
        var strip = await Array(service, token, "/PrivateCollection/GetPublishedAlbums?albumState=0&maxCount=10");
        var offering = await Array(service, token, "/PrivateCollection/GetPublishedAlbums?albumState=1");

        // With ten albums or fewer, maxCount=10 would cut nothing and the comparison of the two
        // lists would pass for the wrong reason.
        Assert.True(all.Count > 10, $"only {all.Count} published albums are seeded");
        Assert.All(all, a => Assert.True(a.GetProperty("Published").GetBoolean()));
        // The short list must be the beginning of the long one in the same order, not just any ten
        // albums.
        Assert.Equal(all.Take(10).Select(Id), strip.Select(Id));
        Assert.NotEmpty(offering);
        Assert.All(offering, a => Assert.Equal(1, a.GetProperty("AlbumState").GetInt32()));

        // Publishing a private album puts it at the head of the list.
        var demo = await service.LoginAsync();
        // The demo account's only private album is published next. It can't have been in the
        // earlier lists, so finding it first shows that the order follows the publishing.
        var hidden = Assert.Single(await OwnAlbumTests.Albums(service, demo), a => !a.GetProperty("Published").GetBoolean());
        await OwnAlbumTests.Post(service, demo, $"/PrivateCollection/UpdateAlbum?albumId={Id(hidden)}&published=True");
        Assert.Equal(Id(hidden), Id((await Array(service, token, "/PrivateCollection/GetPublishedAlbums?albumState=0&maxCount=10"))[0]));
    }

    /// <summary>
    /// Two services are started side by side, each with its own data, so equal bytes mean that the
    /// seeded pictures are produced the same way on every start.
    /// </summary>
    [Fact]
    public async Task SeededPhotosAreTheSamePicturesInEveryFreshService()
    {
        await using var first = await TestService.StartAsync();
        await using var second = await TestService.StartAsync();

        // Picks the first published album that isn't the caller's own and loads its first photo in
        // both sizes. The ids are looked up in the given service instead of being carried over
        // from the other one.
        async Task<(byte[] Thumb, byte[] Full)> FirstPhotoAsync(TestService service)
        {
            var token = await service.LoginAsAsync(3);
            var album = (await Array(service, token, "/PrivateCollection/GetPublishedAlbums?albumState=0"))
                .First(a => a.GetProperty("UserId").GetString() != service.Id(3));
            var items = await Items(service, token, $"/PrivateCollection/GetAlbumItemsFromUser?userId={album.GetProperty("UserId").GetString()}&albumId={Id(album)}");
            var path = $"{Id(album)}/{items[0].GetProperty("ImageId").GetString()}";
            var thumb = await (await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/album/thumb/" + path, token)).Content.ReadAsByteArrayAsync();
            var full = await (await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/album/" + path, token)).Content.ReadAsByteArrayAsync();
            return (thumb, full);
        }

        var a = await FirstPhotoAsync(first);
        var b = await FirstPhotoAsync(second);

        Assert.Equal(a.Thumb, b.Thumb);
        Assert.Equal(a.Full, b.Full);
        var (w, h) = TestPhotos.Size(a.Thumb);
        // A thumbnail's longer side is 300 pixels whichever way the photo is turned. The full
        // picture must be wider than that, which rules out the thumbnail being served twice.
        Assert.Equal(300, Math.Max(w, h));
        Assert.True(TestPhotos.Size(a.Full).Width > 300);
    }

    [Fact]
    public async Task UnknownCollectorIsNotFound()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();

        // A random id belongs to no account, and the answer must be NotFound instead of an empty
        // list that would look like a collector without albums.
        var reply = await service.GetAsync(ServiceRole.Catalogue, $"/PrivateCollection/GetAlbumsFromUser?userId={Guid.NewGuid()}&albumStateFilter=0", token);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    private static string Id(JsonElement album) => album.GetProperty("Id").GetString()!;

    /// <summary>
    /// Expects the reply's root to be a JSON array; EnumerateArray throws for any other kind, which
    /// fails the test. Inside this class the name hides System.Array.
    /// </summary>
    private static async Task<List<JsonElement>> Array(TestService service, string token, string pathAndQuery) =>
        [.. (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, pathAndQuery, token))).EnumerateArray()];

    private static Task<List<JsonElement>> Items(TestService service, string token, string pathAndQuery) => Array(service, token, pathAndQuery);
}
