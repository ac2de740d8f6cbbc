/*
 * Takes stamps through their life in a collection: added with quantities, updated, added without a
 * body, and removed. After each step the main test reads the state back through the item list, the
 * totals or the catalogue, which have to agree. Further tests cover refused attribute bodies and
 * unknown or malformed ids. NewCollectionAsync supplies an empty collection and TwoStampsAsync
 * real stamp ids, so the expected contents are known exactly.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Collections;

public sealed class CollectionItemTests(SharedService shared) : IClassFixture<SharedService>
{
    [Fact]
    public async Task AddUpdateAndRemoveAStampWithItsQuantities()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // A new collection starts empty, so each later check can name its full contents.
        var collectionId = await NewCollectionAsync(service, token, "Neuzugänge");
        var (first, second) = await TwoStampsAsync(service, token);

        var added = await service.StoreAsync(token, "AddItem", collectionId, first.Id, CollectionCalls.Attributes((817, 2), (818, 1)));
        Assert.Equal(HttpStatusCode.OK, added.StatusCode);
        var stamp = Assert.Single((await service.AllItemsAsync(token, collectionId)));
        Assert.Equal(first.Id, stamp.GetProperty("id").GetString());
        Assert.Contains(stamp.GetProperty("stampInCollectionData").EnumerateArray(), c => c.GetProperty("collectionId").GetString() == collectionId);
        Assert.Equal(new Dictionary<int, int> { [817] = 2, [818] = 1 }, CollectionCalls.QuantitiesOf(stamp, collectionId));
        // With one stamp in the collection, the sums equal that stamp's own quantities.
        Assert.Equal(new Dictionary<int, int> { [817] = 2, [818] = 1 }, await service.QuantitiesAsync(token, collectionId));
        // Catalogue replies carry the same state for the signed-in user.
        var fromCatalogue = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/Stamps/GetBatch?guids=" + first.Id, token))).GetProperty("data")[0];
        Assert.Equal(new Dictionary<int, int> { [817] = 2, [818] = 1 }, CollectionCalls.QuantitiesOf(fromCatalogue, collectionId));

        await service.StoreAsync(token, "UpdateAttributes", collectionId, first.Id, CollectionCalls.Attributes((831, 4)));
        // An update replaces the whole set: 817 and 818 are gone because the body named just 831.
        Assert.Equal(new Dictionary<int, int> { [831] = 4 }, await service.QuantitiesAsync(token, collectionId));

        // Without attributes the job sends a GET without a body: the stamp is added, nothing else changes.
        var bare = await service.GetAsync(ServiceRole.Catalogue, $"/UserCollection/AddItem?collectionId={collectionId}&collectibleId={second.Id}", token);
        Assert.Equal(HttpStatusCode.OK, bare.StatusCode);
        var items = await service.AllItemsAsync(token, collectionId);
        // The stamp added last comes first in the list.
        Assert.Equal([second.Id, first.Id], items.Select(s => s.GetProperty("id").GetString()));
        Assert.Equal(new Dictionary<int, int> { [831] = 4 }, await service.QuantitiesAsync(token, collectionId));
        var cover = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/UserCollection/CollectionImage?collectionId=" + collectionId, token));
        // The cover follows the same rule and shows the image of the stamp added last.
        Assert.Equal(second.ImageId, cover.GetProperty("data").GetString());

        var removed = await service.GetAsync(ServiceRole.Catalogue, $"/UserCollection/RemoveItem?itemId={first.Id}&collectionId={collectionId}", token);
        Assert.Equal(HttpStatusCode.OK, removed.StatusCode);
        Assert.Equal([second.Id], (await service.AllItemsAsync(token, collectionId)).Select(s => s.GetProperty("id").GetString()));
        // The quantities leave with their stamp. The second stamp was added without any, so no
        // sums remain although it is still listed.
        Assert.Empty(await service.QuantitiesAsync(token, collectionId));
        // Removing is not repeatable: a stamp no longer in the collection gives NotFound.
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, $"/UserCollection/RemoveItem?itemId={first.Id}&collectionId={collectionId}", token)).StatusCode);
    }

    /// <summary>
    /// The bodies are a type given twice, a negative quantity, a key in the wrong case, JSON that
    /// breaks off, and an object in place of the array.
    /// </summary>
    [Theory]
    [InlineData("[{\"attributeType\":817,\"stringValue\":\"\",\"integerValue\":1,\"floatValue\":0},{\"attributeType\":817,\"stringValue\":\"\",\"integerValue\":2,\"floatValue\":0}]")]
    [InlineData("[{\"attributeType\":816,\"stringValue\":\"\",\"integerValue\":-1,\"floatValue\":0}]")]
    [InlineData("[{\"AttributeType\":816,\"stringValue\":\"\",\"integerValue\":1,\"floatValue\":0}]")]
    [InlineData("[{\"attributeType\":816,")]
    [InlineData("{\"attributeType\":816}")]
    public async Task BadAttributesAreRefusedAndStoreNothing(string body)
    {
        var (service, token) = (shared.Service, shared.DemoToken);
        // The shared service keeps collections from earlier cases, so the Guid gives each case a
        // name of its own.
        var collectionId = await NewCollectionAsync(service, token, "Leer " + Guid.NewGuid());
        var (stamp, _) = await TwoStampsAsync(service, token);

        var reply = await TestService.JsonAsync(await service.StoreAsync(token, "AddItem", collectionId, stamp.Id, body), HttpStatusCode.BadRequest);

        Assert.NotEmpty(reply.GetProperty("Message").GetString()!);
        // The stamp itself must not be added either: a bad body stops the whole call, not just its
        // attributes.
        Assert.Empty(await service.AllItemsAsync(token, collectionId));
    }

    [Fact]
    public async Task UnknownStampsAndCollectionsAreNotFound()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var collectionId = await service.CollectionIdAsync(token, 1);
        var (stamp, _) = await TwoStampsAsync(service, token);
        var body = CollectionCalls.Attributes((831, 1));

        // Each of the first two calls has one unknown id and one valid one, so the NotFound can be
        // traced to the stamp or to the collection.
        Assert.Equal(HttpStatusCode.NotFound, (await service.StoreAsync(token, "AddItem", collectionId, Guid.NewGuid().ToString(), body)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await service.StoreAsync(token, "AddItem", Guid.NewGuid().ToString(), stamp.Id, body)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await service.ItemsAsync(token, Guid.NewGuid().ToString())).StatusCode);
        // Text that is no id at all is a BadRequest, whereas a well-formed but unknown id is
        // NotFound.
        Assert.Equal(HttpStatusCode.BadRequest, (await service.ItemsAsync(token, "nope")).StatusCode);
    }

    internal static async Task<string> NewCollectionAsync(TestService service, string token, string name)
    {
        // The caller chooses the collection id, so it can be returned without reading it from the
        // reply.
        var id = Guid.NewGuid().ToString("D");
        // The name is put into the JSON without escaping and must not contain quotes or
        // backslashes. Type 1 is the user's own stamps.
        var reply = await service.PostTextJsonAsync(token, "/UserCollection/Create", $$"""{"collectionId":"{{id}}","collectionName":"{{name}}","collectionType":1}""");
        // The check stops a test right here if creation fails, instead of in a later step that is
        // harder to explain.
        Assert.Equal("OK", await reply.Content.ReadAsStringAsync());
        return id;
    }

    /// <summary>Two stamps from the catalogue search.</summary>
    internal static async Task<((string Id, string ImageId) First, (string Id, string ImageId) Second)> TwoStampsAsync(TestService service, string token)
    {
        var page = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/Stamps/Search?skip=0&maxResultCount=2&language=en", token));
        var stamps = page.GetProperty("data").EnumerateArray().Select(Stamp).ToList();
        // Needs at least two stamps in the catalogue; with fewer, the index throws.
        return (stamps[0], stamps[1]);
    }

    /// <summary>
    /// The image id is kept beside the id because the cover check compares against it.
    /// </summary>
    private static (string Id, string ImageId) Stamp(JsonElement s) => (s.GetProperty("id").GetString()!, s.GetProperty("imageId").GetString()!);
}
