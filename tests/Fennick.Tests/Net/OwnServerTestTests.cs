using Fennick.Net;

namespace Fennick.Tests.Net;

public sealed class OwnServerTestTests
{
    private static readonly OwnServerTest Test = new(
        ["http://127.0.0.1:47310", "http://127.0.0.1:47311/", "https://api.quillbrook.example"],
        ["fennick.app", "fennick.net"],
        "http://127.0.0.1:47316");

    [Theory]
    [InlineData("http://127.0.0.1:47310/Auth/introspect", true)]
    [InlineData("http://127.0.0.1:47311/UserProfile/UserInfo", true)]
    [InlineData("http://127.0.0.1:47316/wp-json/wp/v2/posts", false)]
    [InlineData("http://127.0.0.1:47399/anything", false)]
    [InlineData("https://api.quillbrook.example:8443/x", true)]
    [InlineData("https://API.Quillbrook.example/x", true)]
    [InlineData("https://fennick.app/shop", true)]
    [InlineData("https://img.fennick.app/pic.jpg", true)]
    [InlineData("https://deep.sub.fennick.net/", true)]
    [InlineData("https://evilfennick.app/", false)]
    [InlineData("https://fennick.app.evil.example/", false)]
    [InlineData("https://evil.example/?next=https://fennick.app", false)]
    [InlineData("https://evil.example/fennick.app/login", false)]
    [InlineData("https://fennick.app@evil.example/", false)]
    [InlineData("ftp://fennick.app/file", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyTheRolesAndTheOwnDomainsAreOwnServers(string url, bool own) => Assert.Equal(own, Test.Contains(url));

    [Fact]
    public void TheBlogNeverCountsEvenOnAnOwnDomain()
    {
        var test = new OwnServerTest(["https://fennick.app"], ["fennick.app"], "https://blog.fennick.app");

        Assert.False(test.Contains("https://blog.fennick.app/wp-json/wp/v2/posts"));
        Assert.True(test.Contains("https://fennick.app/Stamps/Search"));
    }

    [Theory]
    [InlineData("https://fennick.app/blog/wp-json/wp/v2/posts", false)]
    [InlineData("https://fennick.app/blog", false)]
    [InlineData("https://fennick.app/blogger/x", true)]
    [InlineData("https://fennick.app/Stamps/Search", true)]
    public void ABlogBelowAPathOfAnOwnHostKeepsOnlyThatPathFromTheToken(string url, bool own)
    {
        var test = new OwnServerTest(["https://fennick.app"], [], "https://fennick.app/blog/");

        Assert.Equal(own, test.Contains(url));
    }
}
