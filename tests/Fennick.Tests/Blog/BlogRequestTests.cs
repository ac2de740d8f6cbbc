using Fennick.Blog;
using Fennick.Core;
using Fennick.Net;
using Fennick.Tests.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Blog;

/// <summary>
/// The blog's requests through the request loader, with the blog below the path of the server that holds the token:
/// the blog's records arrive, and the token never goes with them.
/// </summary>
public sealed class BlogRequestTests : IDisposable, IClassFixture<ServiceFixture>
{
    private const string Token = "blog-test-token";

    private readonly BlogRelay relay;
    private readonly CoreHarness harness;

    public BlogRequestTests(ServiceFixture service)
    {
        relay = new BlogRelay(service.Service.Addresses.Blog, _ => (200, "OK"));
        harness = StubCore.Start(
            new BuildSettings { hostAdressLive = relay.Server.Origin, hostAdressUserLive = relay.Server.Origin, blogAddress = relay.BlogAddress, staticSettingsAddress = relay.Server.Origin },
            relay.Server);
        MainCore.CurrentAccessToken = Token;
    }

    [Fact]
    public void An_article_arrives_with_its_related_articles_and_without_the_token()
    {
        var request = VellixRequests.RequestPost(12);
        harness.Core.StartCoroutine(VellixRequests.AwaitJson(request));
        harness.RunUntil(() => request.jsonProcessed || request.hasEnded, "the article");

        var post = Assert.IsType<VellixDataPost>(request.model);
        Assert.Equal(12, post.id);
        Assert.Contains("<figure id=", post.content, StringComparison.Ordinal);
        Assert.NotEmpty(post.relatedPosts!);
        Assert.All(post.relatedPosts!, r => Assert.Equal(post.categoryName, r.categoryName));
        Assert.Equal(relay.Server.Origin + "/blog/wp-json/wp/v2/posts/12", request.urlPath);
        AssertNoTokenReachedTheBlog(1);
    }

    [Fact]
    public void Categories_and_a_category_s_articles_arrive_as_arrays_without_the_token()
    {
        var categories = VellixRequests.RequestCategories();
        var posts = VellixRequests.RequestPostsOfCategory(3);
        harness.RunUntil(() => categories.isDone && posts.isDone, "both lists");

        var all = JsonHelper.getJsonArray<VellixDataCategory>(categories.result!);
        Assert.Equal(Enumerable.Range(1, 13), all.Select(c => c.id));
        Assert.Equal(3, all.Single(c => c.id == 12).parent);
        Assert.Empty(all.Single(c => c.id == 9).posts!);
        var ofThree = JsonHelper.getJsonArray<VellixDataPost>(posts.result!);
        Assert.Equal(all.Single(c => c.id == 3).posts!.Select(p => p.id), ofThree.Select(p => p.id));
        Assert.All(ofThree, p => Assert.EndsWith("/wp-content/uploads/post-" + p.id + "-300x200.jpg", p.thumbnail, StringComparison.Ordinal));
        AssertNoTokenReachedTheBlog(2);
    }

    [Fact]
    public void The_same_loader_gives_the_token_to_the_server_the_blog_lives_under()
    {
        var own = harness.Core.wwwLoader.AddRequest("/UserProfile/UserInfo");
        var blog = VellixRequests.RequestCategories();
        harness.RunUntil(() => own.isDone && blog.isDone, "both requests");

        var received = relay.Server.Received.Single(r => r.Target == "/UserProfile/UserInfo");
        Assert.Equal("Bearer " + Token, received.Headers["Authorization"]);
        AssertNoTokenReachedTheBlog(1);
    }

    public void Dispose()
    {
        harness.Dispose();
        relay.Dispose();
    }

    private void AssertNoTokenReachedTheBlog(int expectedRequests)
    {
        var blog = relay.BlogRequests;
        Assert.Equal(expectedRequests, blog.Count);
        Assert.All(blog, r => Assert.DoesNotContain(r.Headers.Keys, k => k.Equals("Authorization", StringComparison.OrdinalIgnoreCase)));
        Assert.All(blog, r => Assert.DoesNotContain(Token, string.Join("\n", r.Headers.Values), StringComparison.Ordinal));
    }
}
