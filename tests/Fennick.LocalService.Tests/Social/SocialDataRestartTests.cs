/*
 * Stores a collection item, an uploaded photo and a chat message, restarts the service and reads
 * all three back over HTTP. The data lives in a folder that the test makes itself and hands to the
 * service, and it is removed at the end.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Albums;
using Fennick.LocalService.Tests.Collections;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Social;

public sealed class SocialDataRestartTests
{
    [Fact]
    public async Task CollectionsPhotosAndMessagesSurviveARestart()
    {
        var folder = TestService.NewFolder();
        try
        {
            // Declared inside the try block, the service is disposed before finally deletes the
            // folder it works in.
            await using var service = await TestService.StartAsync(dataDirectory: folder);
            var token = await service.LoginAsync();
            var collectionId = await CollectionItemTests.NewCollectionAsync(service, token, "Bleibt");
            var ((stampId, _), _) = await CollectionItemTests.TwoStampsAsync(service, token);
            await service.StoreAsync(token, "AddItem", collectionId, stampId, CollectionCalls.Attributes((816, 3)));
            var albumId = (await OwnAlbumTests.Albums(service, token))[0].GetProperty("Id").GetString()!;
            var photo = TestPhotos.Jpeg(400, 300, SKColors.OliveDrab);
            var item = await TestService.JsonAsync(await OwnAlbumTests.Upload(service, token, albumId, "Neustart", photo));
            await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/SendMessage", new { msg = "Noch da?", to = service.Id(1) }, token);

            // The token from before the restart is used for every read after it, so the login has
            // to survive too.
            await service.RestartAsync();

            Assert.Equal(new Dictionary<int, int> { [816] = 3 }, await service.QuantitiesAsync(token, collectionId));
            var stored = await service.GetAsync(ServiceRole.Catalogue, $"/PrivateCollection/album/{albumId}/{item.GetProperty("ImageId").GetString()}", token);
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
            // The photo has to come back byte for byte; a re-encoded picture would fail even if it
            // looked the same.
            Assert.Equal(photo, await stored.Content.ReadAsByteArrayAsync());
            var messages = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Catalogue, "/Chat/Poll", new { time = 0L }, token));
            Assert.Contains(messages.GetProperty("list").EnumerateArray(), m => m.GetProperty("content").GetString() == "Noch da?");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
