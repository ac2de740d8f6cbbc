/*
 * Sends calls to the collection, stamp, album and chat paths of the Catalogue role without a valid
 * token and expects 401 Unauthorized. Each row goes out twice, first with no token and then with a
 * made-up one. xUnit creates one SharedService for the class and passes it to the constructor, so
 * all rows use the same running service instead of starting one each.
 */
using System.Net;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Tests.Social;

public sealed class TokenRequiredTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// The ids only have to fill the query, and the POST rows send no body. The token is expected
    /// to be judged first: a service that looked for the album or the body before that would answer
    /// with another status and fail the row.
    /// </summary>
    [Theory]
    [InlineData("GET", "/UserCollection/Get?languageCode=en")]
    [InlineData("POST", "/UserCollection/Create")]
    [InlineData("GET", "/UserCollection/GetItems?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01&skip=0&maxResults=10")]
    [InlineData("POST", "/UserCollection/AddItem?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01&collectibleId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e02")]
    [InlineData("GET", "/UserCollection/RemoveItem?itemId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e02&collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01")]
    [InlineData("GET", "/UserCollection/Attributes?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01")]
    [InlineData("GET", "/UserCollection/PriceValues?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01")]
    [InlineData("GET", "/UserCollection/GetActiveRegionsInWishlists?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01&userId=&lang=en")]
    [InlineData("POST", "/Stamps/AddBatch")]
    [InlineData("GET", "/PrivateCollection/GetAlbums")]
    [InlineData("GET", "/PrivateCollection/GetAlbumsFromUser?userId=00000000-0000-0000-0000-000000000001&albumStateFilter=0")]
    [InlineData("GET", "/PrivateCollection/GetPublishedAlbums?albumState=0")]
    [InlineData("GET", "/PrivateCollection/GetAlbumItems?albumId=00000000-0000-0000-0000-000000000001")]
    [InlineData("POST", "/PrivateCollection/CreateAlbum?name=x")]
    [InlineData("POST", "/PrivateCollection/RemoveAlbum?albumId=00000000-0000-0000-0000-000000000001")]
    [InlineData("POST", "/PrivateCollection/UploadItem?albumId=00000000-0000-0000-0000-000000000001&name=x")]
    [InlineData("GET", "/PrivateCollection/album/thumb/00000000-0000-0000-0000-000000000001/00000000-0000-0000-0000-000000000002")]
    [InlineData("GET", "/PrivateCollection/album/00000000-0000-0000-0000-000000000001/00000000-0000-0000-0000-000000000002")]
    [InlineData("POST", "/Chat/Poll")]
    [InlineData("POST", "/Chat/SendMessage")]
    public async Task EveryCallNeedsAValidToken(string method, string pathAndQuery)
    {
        // Attribute arguments must be constants, so the row holds the method as text and the
        // HttpMethod is built here.
        var none = await shared.Service.SendAsync(new HttpMethod(method), ServiceRole.Catalogue, pathAndQuery);
        var forged = await shared.Service.SendAsync(new HttpMethod(method), ServiceRole.Catalogue, pathAndQuery, "forged");

        Assert.Equal(HttpStatusCode.Unauthorized, none.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
    }
}
