/*
 * Checks which addresses OwnServerTest accepts as own servers. An address passes by matching a
 * configured role in scheme, host and port, or by lying on an own domain or its subdomains over
 * https on the default port. The blog address is taken out again even where one of those rules
 * would let it in. The tests build small configurations and call Contains; nothing is sent over
 * the network.
 */
using Fennick.Core;
using Fennick.Net;

namespace Fennick.Tests.Net;

public sealed class OwnServerTestTests
{
    /// <summary>
    /// The arguments are the role addresses, the own domains and the blog address. One role ends in
    /// a slash to show that this doesn't affect the match.
    /// </summary>
    private static readonly OwnServerTest Test = new(
        ["http://127.0.0.1:47310", "http://127.0.0.1:47311/", "https://api.quillbrook.example"],
        ["fennick.app", "fennick.net"],
        "http://127.0.0.1:47316");

    /// <summary>
    /// The host is compared as a whole: case is ignored, and a subdomain must be separated by a
    /// dot, so `img.fennick.app` passes but `evilfennick.app` doesn't. A domain name in the query,
    /// the path or before an `@` is not the host and doesn't count.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:47310/Auth/introspect", true)]
    [InlineData("http://127.0.0.1:47311/UserProfile/UserInfo", true)]
    [InlineData("http://127.0.0.1:47316/wp-json/wp/v2/posts", false)]
    [InlineData("http://127.0.0.1:47399/anything", false)]
    [InlineData("https://API.Quillbrook.example/x", true)]
    [InlineData("https://api.quillbrook.example:443/x", true)]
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

    /// <summary>
    /// Each row differs from a configured role in scheme, host or port. Port 443 doesn't make up
    /// for http.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1:47310/Auth/introspect")]
    [InlineData("http://localhost:47310/Auth/introspect")]
    [InlineData("http://127.0.0.2:47310/Auth/introspect")]
    [InlineData("http://127.0.0.1:47312/Auth/introspect")]
    [InlineData("http://127.0.0.1/Auth/introspect")]
    [InlineData("http://api.quillbrook.example/x")]
    [InlineData("https://api.quillbrook.example:8443/x")]
    [InlineData("http://api.quillbrook.example:443/x")]
    public void ARoleCountsOnlyWithItsSchemeHostAndPort(string url) => Assert.False(Test.Contains(url));

    /// <summary>
    /// Own domains are stricter than roles, which may use http or another port if configured that
    /// way.
    /// </summary>
    [Theory]
    [InlineData("http://fennick.app/shop")]
    [InlineData("http://img.fennick.app/pic.jpg")]
    [InlineData("https://fennick.app:8443/shop")]
    [InlineData("http://fennick.app:443/shop")]
    public void AnOwnDomainCountsOnlyOverHttpsOnItsDefaultPort(string url) => Assert.False(Test.Contains(url));

    [Theory]
    [InlineData("https://fennick.app/shop")]
    [InlineData("https://img.fennick.app/Images/x")]
    [InlineData("https://fennick.net/")]
    public void OwnDomainsAreTrustedOnlyWhenConfiguredForTheRun(string url)
    {
        var unconfigured = new BuildSettings();
        var configured = new BuildSettings { ownDomains = ["fennick.app", "fennick.net"] };

        Assert.Empty(unconfigured.ownDomains);
        Assert.False(new OwnServerTest(["http://127.0.0.1:47310"], unconfigured.ownDomains, null).Contains(url));
        Assert.True(new OwnServerTest(["http://127.0.0.1:47310"], configured.ownDomains, null).Contains(url));
    }

    [Fact]
    public void TheBlogNeverCountsEvenOnAnOwnDomain()
    {
        // The blog's host is a subdomain of an own domain and would pass by that rule, so the blog
        // exclusion must win.
        var test = new OwnServerTest(["https://fennick.app"], ["fennick.app"], "https://blog.fennick.app");

        Assert.False(test.Contains("https://blog.fennick.app/wp-json/wp/v2/posts"));
        Assert.True(test.Contains("https://fennick.app/Stamps/Search"));
    }

    /// <summary>
    /// The blog path is matched by whole segments: `/blog` and what lies below it are excluded,
    /// `/blogger` is not. The trailing slash in the configured blog address makes no difference.
    /// </summary>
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

    [Fact]
    public void ABlogOnTheSameHostOverAnotherSchemeDoesNotHideTheRole()
    {
        // The blog sits at the root here, so ignoring its scheme would exclude the whole https
        // role. The http address fails in any case, because the role is https.
        var test = new OwnServerTest(["https://fennick.app"], [], "http://fennick.app/");

        Assert.True(test.Contains("https://fennick.app/Stamps/Search"));
        Assert.False(test.Contains("http://fennick.app/Stamps/Search"));
    }

    [Fact]
    public void NothingPassesTheEmptyTest() => Assert.False(OwnServerTest.None.Contains("http://127.0.0.1:47310/Auth/introspect"));
}
