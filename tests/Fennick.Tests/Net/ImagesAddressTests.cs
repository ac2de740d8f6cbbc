/*
 * Checks the address and scale functions of ImageAddress through rows of input and expected
 * output, without a server, core or file.
 */
using Fennick.Net;

namespace Fennick.Tests.Net;

/// <summary>The by-id and by-address picture forms and the enlargement rule.</summary>
public sealed class ImagesAddressTests
{
    /// <summary>
    /// Own servers are an exact origin, a domain that includes its subdomains such as
    /// img.fennick.app, and a blog address that is excluded although it lies under that domain.
    /// </summary>
    private static readonly OwnServerTest OwnServers = new(["http://127.0.0.1:5100"], ["fennick.app"], "https://blog.fennick.app");

    /// <summary>
    /// The id is escaped as one path segment: the slashes in "../Auth/x?y" become %2F and the
    /// question mark %3F, so it can neither leave /Images/ nor start a query.
    /// </summary>
    [Theory]
    [InlineData("abc", 200, "/Images/abc?mh=200&mw=200")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", 90, "/Images/0f8fad5b-d9cb-469f-a165-70867728950e?mh=90&mw=90")]
    [InlineData("../Auth/x?y", 50, "/Images/..%2FAuth%2Fx%3Fy?mh=50&mw=50")]
    public void ById(string imageId, int size, string expected) => Assert.Equal(expected, ImageAddress.ById(imageId, size));

    /// <summary>
    /// The size is appended when scaling is asked for, the host is an own server and the path lies
    /// under /Images/. It is joined with &amp; after an existing query and with ? otherwise. An own
    /// domain named inside a foreign address's query does not count.
    /// </summary>
    [Theory]
    [InlineData("https://img.fennick.app/Images/x?v=2", true, "https://img.fennick.app/Images/x?v=2&mh=200&mw=200")]
    [InlineData("https://img.fennick.app/Images/x", true, "https://img.fennick.app/Images/x?mh=200&mw=200")]
    [InlineData("http://127.0.0.1:5100/Images/x", true, "http://127.0.0.1:5100/Images/x?mh=200&mw=200")]
    [InlineData("https://img.fennick.app/Images/x?v=2", false, "https://img.fennick.app/Images/x?v=2")]
    [InlineData("https://fennick.app/photos/x", true, "https://fennick.app/photos/x")]
    [InlineData("https://elsewhere.org/Images/x?site=fennick.app", true, "https://elsewhere.org/Images/x?site=fennick.app")]
    [InlineData("https://blog.fennick.app/Images/x", true, "https://blog.fennick.app/Images/x")]
    public void ByUrl(string url, bool scale, string expected) => Assert.Equal(expected, ImageAddress.ByUrl(url, scale, 200, OwnServers.Contains));

    /// <summary>
    /// The longer side decides: at least the full size gives 1, at least half of it 2, anything
    /// below 3. For 200, a side of 150 gives 2, 100 still gives 2, 99 gives 3, and 40 stays at 3
    /// although 200 / 40 is 5.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 200, 3)]
    [InlineData(99, 99, 200, 3)]
    [InlineData(100, 30, 200, 2)]
    [InlineData(150, 150, 200, 2)]
    [InlineData(250, 100, 200, 1)]
    [InlineData(200, 10, 200, 1)]
    public void ScaleFactor(float width, float height, int size, int factor) => Assert.Equal(factor, ImageAddress.ScaleFactor(width, height, size));
}
