/*
 * Sends one album whose fields are as long as allowed and made of a character that escaping makes
 * nine times longer, then one whose description is a character too long. The first must come back
 * unshortened and the second must be refused by name, which ties the limits in AlbumForm to the
 * host's request line limit.
 */
using System.Net;
using Fennick.LocalService.Albums;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Albums;

/// <summary>Album forms travel in the query string, so every field the service accepts must fit in a request line.</summary>
public sealed class AlbumFieldLimitTests
{
    [Fact]
    public async Task FieldsAtTheirLimitsFitEvenWhenEveryCharacterIsEscaped()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var description = new string('€', AlbumForm.MaxDescription);
        var query = "name=" + Escaped('€', AlbumForm.MaxName) + "&description=" + Uri.EscapeDataString(description)
            + "&regionId=" + Escaped('€', AlbumForm.MaxRegionName) + "&albumPrice=12.50&published=False&currency=0&albumState=0";
        // Guards the test itself: 4000 description characters at 9 each are 36,000, above 4 * 8192
        // = 32,768. If the field limits shrank, the query might no longer be long enough to prove
        // anything.
        Assert.True(query.Length > 4 * 8192, "the query has only " + query.Length + " characters");

        var created = await TestService.JsonAsync(await OwnAlbumTests.Post(service, token, "/PrivateCollection/CreateAlbum?" + query));
        var tooLong = await OwnAlbumTests.Post(service, token, "/PrivateCollection/CreateAlbum?name=a&description=" + Escaped('€', AlbumForm.MaxDescription + 1));

        // Comparing with the unescaped text shows that nothing was cut off or decoded wrongly on
        // the way.
        Assert.Equal(description, created.GetProperty("Description").GetString());
        Assert.Equal(new string('€', AlbumForm.MaxRegionName), created.GetProperty("CustomRegionName").GetString());
        var refusal = await TestService.JsonAsync(tooLong, HttpStatusCode.BadRequest);
        Assert.Equal("The query value \"description\" is longer than 4000 characters.", refusal.GetProperty("Message").GetString());
        // Escaping leaves only ASCII, so the character count equals the byte count that the host's
        // limit is measured in.
        Assert.True(query.Length + "/PrivateCollection/CreateAlbum?".Length < LocalServiceHost.MaxRequestLineBytes);
    }

    /// <summary>
    /// The euro sign takes three UTF-8 bytes, each written as %XX, so a count of 10 yields 90
    /// characters.
    /// </summary>
    private static string Escaped(char c, int count) => Uri.EscapeDataString(new string(c, count));
}
