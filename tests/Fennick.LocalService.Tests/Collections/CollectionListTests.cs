/*
 * Checks over HTTP how the service lists a user's collections and how it creates new ones. The two
 * facts start a service of their own, since one of them adds a collection; the theory runs on the
 * service shared through the class fixture and sends only bodies that must be refused, so the
 * seeded lists stay as they are. Listings come back as parsed JSON, while creation replies are
 * read as raw text, because the outcome of a creation is a plain word in the body.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Collections;

public sealed class CollectionListTests(SharedService shared) : IClassFixture<SharedService>
{
    [Fact]
    public async Task TheUsersThreeListsComeWithCountsAndCovers()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();

        var collections = await service.CollectionsAsync(token);

        // Sequences are compared position by position, so the lists must also arrive in the order
        // of their types.
        Assert.Equal([1, 2, 3], collections.Select(c => c.GetProperty("collectionType").GetInt32()));
        // EnumerateObject keeps the order of the reply, so a moved property fails here just like a
        // renamed or extra one.
        Assert.All(collections, c => Assert.Equal(
            ["userId", "collectionCount", "collectionId", "collectionName", "collectionType", "imageId"], c.EnumerateObject().Select(p => p.Name)));
        Assert.All(collections, c => Assert.Equal(service.Id(0), c.GetProperty("userId").GetString()));
        foreach (var collection in collections)
        {
            var id = collection.GetProperty("collectionId").GetString()!;
            var items = await TestService.JsonAsync(await service.ItemsAsync(token, id));
            // The count in the list and the result count of the item query come from two endpoints
            // and must agree.
            Assert.Equal(collection.GetProperty("collectionCount").GetInt32(), items.GetProperty("resultCount").GetInt32());
            // The cover is the picture of the stamp added last, which the list shows first.
            Assert.Equal(items.GetProperty("data")[0].GetProperty("imageId").GetString(), collection.GetProperty("imageId").GetString());
            var cover = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/UserCollection/CollectionImage?collectionId=" + id, token));
            Assert.Equal(collection.GetProperty("imageId").GetString(), cover.GetProperty("data").GetString());
        }

        // Index 1 is the collection of type 2, given the order asserted above.
        Assert.Equal(25, collections[1].GetProperty("collectionCount").GetInt32());
    }

    [Fact]
    public async Task CreationAnswersInPlainTextNames()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var id = Guid.NewGuid().ToString("D");
        // With two dollar signs, single braces are JSON text and double braces insert a value.
        // Nothing is escaped, so a name with a quote or backslash would break the body.
        string Body(string collectionId, string name, int type = 3) =>
            $$"""{"userId":"","collectionCount":0,"collectionId":"{{collectionId}}","collectionName":"{{name}}","collectionType":{{type}},"imageId":""}""";

        var created = await service.PostTextJsonAsync(token, "/UserCollection/Create", Body(id, "Tauschliste"));
        var text = await created.Content.ReadAsStringAsync();

        Assert.Equal(("OK", "text/plain"), (text, created.Content.Headers.ContentType?.MediaType));
        // Repeating the same id and name for the same user answers OK again; the final count shows
        // that no second collection came of it.
        Assert.Equal("OK", await Text(service.PostTextJsonAsync(token, "/UserCollection/Create", Body(id, "Tauschliste"))));
        // A new id with the name in lower case: names clash regardless of case.
        Assert.Equal("CollectionWithSameNameAlreadyExists", await Text(service.PostTextJsonAsync(token, "/UserCollection/Create", Body(Guid.NewGuid().ToString("D"), "tauschliste"))));
        Assert.Equal("EmptyName", await Text(service.PostTextJsonAsync(token, "/UserCollection/Create", Body(Guid.NewGuid().ToString("D"), "  "))));
        var added = Assert.Single(await service.CollectionsAsync(token), c => c.GetProperty("collectionId").GetString() == id);
        Assert.Equal(("Tauschliste", 3, 0, ""), (added.GetProperty("collectionName").GetString(), added.GetProperty("collectionType").GetInt32(), added.GetProperty("collectionCount").GetInt32(), added.GetProperty("imageId").GetString()));

        // Someone else reusing the id gets a conflict, not the collection.
        var other = await service.LoginAsAsync(1);
        Assert.Equal(HttpStatusCode.Conflict, (await service.PostTextJsonAsync(other, "/UserCollection/Create", Body(id, "Tauschliste"))).StatusCode);
        // Three seeded lists plus one creation make four, so the repeated, same-named and
        // blank-named requests added nothing.
        Assert.Equal(4, (await service.CollectionsAsync(token)).Count);
    }

    /// <summary>
    /// Each body breaks one thing: an id that is no GUID, type 255, a missing type, and JSON that
    /// stops in the middle.
    /// </summary>
    [Theory]
    [InlineData("""{"collectionId":"not-a-guid","collectionName":"A","collectionType":1}""")]
    [InlineData("""{"collectionId":"6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01","collectionName":"A","collectionType":255}""")]
    [InlineData("""{"collectionId":"6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01","collectionName":"A"}""")]
    [InlineData("""{"collectionId":""")]
    public async Task MalformedCreationsAreRefused(string body)
    {
        var (service, token) = (shared.Service, shared.DemoToken);

        var reply = await TestService.JsonAsync(await service.PostTextJsonAsync(token, "/UserCollection/Create", body), HttpStatusCode.BadRequest);

        Assert.NotEmpty(reply.GetProperty("Message").GetString()!);
        Assert.Equal(3, (await service.CollectionsAsync(token)).Count);
    }

    /// <summary>
    /// Takes the unawaited task to keep the assertions on one line. The status is not looked at,
    /// only the body.
    /// </summary>
    private static async Task<string> Text(Task<HttpResponseMessage> reply) => await (await reply).Content.ReadAsStringAsync();
}
