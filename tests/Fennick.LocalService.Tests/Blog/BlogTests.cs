/*
 * Checks the blog role of the local service over HTTP, through the WordPress-style addresses below
 * /wp-json/wp/v2. Each test starts its own service with TestService, requests one or more paths
 * and inspects the parsed JSON, so no state passes from one test to another. The expected ids,
 * counts and names belong to the content the service starts with; changing that content means
 * changing the numbers here. The list test and the single-post test both measure the fields of a
 * post against PostKeys.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Blog;

public sealed class BlogTests
{
    /// <summary>
    /// The order counts for post lists, where the keys are compared in sequence; the single-post
    /// test sorts both sides first and checks just the set.
    /// </summary>
    private static readonly string[] PostKeys = ["id", "title", "content", "excerpt", "image", "thumbnail", "author", "imageCaption", "date", "categoryName"];

    [Fact]
    public async Task CategoriesCoverTheCasesTheAppDistinguishes()
    {
        await using var service = await TestService.StartAsync();
        var reply = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/categories?per_page=100"));

        var categories = reply.EnumerateArray().ToList();
        Assert.Equal(["id", "link", "name", "slug", "_links", "parent", "posts"], Json.Keys(categories[0]));
        // Single makes the test fail when an id is missing or occurs twice, so a count is never
        // read from the wrong category.
        int PostCount(int id) => categories.Single(c => c.GetProperty("id").GetInt32() == id).GetProperty("posts").GetArrayLength();
        bool HasChildren(int id) => categories.Any(c => c.GetProperty("parent").GetInt32() == id);
        var topLevel = categories.Where(c => c.GetProperty("parent").GetInt32() == 0).Select(c => c.GetProperty("id").GetInt32()).ToList();

        // Parent 0 marks a top-level category. The comparison is in sequence, so these six must
        // also arrive in this order.
        Assert.Equal([1, 2, 3, 4, 5, 6], topLevel);
        Assert.All(topLevel, id => Assert.True(PostCount(id) > 0));
        Assert.All([1, 2, 3], id => Assert.True(HasChildren(id)));
        // Category 6 is in neither child check, so it may have subcategories or not.
        Assert.All([4, 5], id => Assert.False(HasChildren(id)));
        // A subcategory without posts must exist, because an empty category is a case of its own;
        // the top-level ones were shown above to have posts.
        Assert.Contains(categories, c => c.GetProperty("parent").GetInt32() > 0 && c.GetProperty("posts").GetArrayLength() == 0);
        Assert.Contains(categories, c => c.GetProperty("name").GetString()!.StartsWith("Briefmarken ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task PostListsPageLikeTheStandardInterface()
    {
        await using var service = await TestService.StartAsync();
        var all = await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts?per_page=100");
        var posts = (await TestService.JsonAsync(all)).EnumerateArray().ToList();
        Assert.True(posts.Count >= 30);
        // The header carries the number of posts in total, not on the page. Equality with the
        // received count also proves that 100 per page fetched the whole list, which the checks
        // below rely on.
        Assert.Equal(posts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), all.Headers.GetValues("X-WP-Total").Single());
        Assert.All(posts, p => Assert.Equal(PostKeys, Json.Keys(p)));
        // Newest first, checked by sorting the date texts ordinally. Just the dates are compared,
        // so posts with the same date may come in either order.
        Assert.Equal(posts.Select(p => p.GetProperty("date").GetString()).OrderDescending(StringComparer.Ordinal), posts.Select(p => p.GetProperty("date").GetString()));

        var firstPage = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts"))).EnumerateArray();
        // Without per_page a page holds 10 posts; the 30 or more found above guarantee that the
        // first page is full.
        Assert.Equal(10, firstPage.Count());
        var ofCategory = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts?categories=4&per_page=100"))).EnumerateArray().ToList();
        Assert.All(ofCategory, p => Assert.Equal("Sammlerporträts", p.GetProperty("categoryName").GetString()));
        // Needed because Assert.All passes on an empty list, so a filter that returned nothing
        // would otherwise look correct.
        Assert.NotEmpty(ofCategory);
    }

    /// <summary>
    /// The cases cover a page size one above 100, a page past the end (page 99 at 10 per page would
    /// begin with post 981), a category that is no number, and an unknown post id. The status is
    /// expected twice: on the HTTP reply and again inside the body under data.status.
    /// </summary>
    [Theory]
    [InlineData("/wp-json/wp/v2/posts?per_page=101", HttpStatusCode.BadRequest, "rest_invalid_param")]
    [InlineData("/wp-json/wp/v2/posts?page=99", HttpStatusCode.BadRequest, "rest_post_invalid_page_number")]
    [InlineData("/wp-json/wp/v2/posts?categories=x", HttpStatusCode.BadRequest, "rest_invalid_param")]
    [InlineData("/wp-json/wp/v2/posts/9999", HttpStatusCode.NotFound, "rest_post_invalid_id")]
    public async Task BadBlogRequestsAnswerWithTheInterfacesErrorBody(string path, HttpStatusCode status, string code)
    {
        await using var service = await TestService.StartAsync();
        var reply = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, path), status);

        Assert.Equal(code, reply.GetProperty("code").GetString());
        Assert.Equal((int)status, reply.GetProperty("data").GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task ArticlesExerciseEveryElementTheAppConverts()
    {
        await using var service = await TestService.StartAsync();
        var posts = (await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts?per_page=100"))).EnumerateArray().ToList();
        // The posts are joined into one text, so an element has to occur in some post, not in each
        // of them.
        var contents = string.Concat(posts.Select(p => p.GetProperty("content").GetString()));

        // The parts are matched literally, including the kind of quote: the gallery div uses
        // single quotes, the other attributes double ones. Entities such as &nbsp; must still be
        // there after the JSON is decoded.
        foreach (var part in new[] { "<strong>", "<em>", "<ul>", "<ol>", "<li>", "<a href=\"", "<h2>", "<h3>", "<figure id=\"attachment_", "<a href=\"http", "<div id='gallery-", "[gallery ids=", "&nbsp;", "&amp;", "<span" })
        {
            Assert.Contains(part, contents, StringComparison.Ordinal);
        }

        // Captioned figures with and without a link around the picture.
        Assert.Matches("<figure[^>]*><a href=\"[^\"]+\"><img", contents);
        // The img must follow the figure tag directly, so a linked picture can't satisfy this
        // pattern.
        Assert.Matches("<figure[^>]*><img", contents);
    }

    [Fact]
    public async Task ASinglePostCarriesRelatedPostsAndServedPictures()
    {
        await using var service = await TestService.StartAsync();
        var post = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts/22"));

        // Sorting both sides leaves the position of relatedPosts open while still rejecting
        // missing or additional fields.
        Assert.Equal(PostKeys.Append("relatedPosts").Order(StringComparer.Ordinal), Json.Keys(post).Order(StringComparer.Ordinal));
        var related = post.GetProperty("relatedPosts").EnumerateArray().ToList();
        Assert.True(related.Count >= 3);
        Assert.All(related, r => Assert.Equal(post.GetProperty("categoryName").GetString(), r.GetProperty("categoryName").GetString()));

        // A plain client, separate from the service's own helper, shows that the addresses in the
        // post are absolute and load as they stand.
        using var browser = new HttpClient();
        foreach (var (address, width) in new[] { (post.GetProperty("image").GetString()!, 1200), (post.GetProperty("thumbnail").GetString()!, 300) })
        {
            // The added slash ends the port number; without it a base ending in :80 would also
            // accept :8080.
            Assert.StartsWith(service.Addresses.Blog + "/", address, StringComparison.Ordinal);
            using var bitmap = SKBitmap.Decode(await browser.GetByteArrayAsync(address));
            Assert.Equal(width, bitmap.Width);
        }

        // Takes the first src in the article, so one picture inside the text is fetched besides
        // the two in the post's own fields.
        var figure = System.Text.RegularExpressions.Regex.Match(post.GetProperty("content").GetString()!, "src=\"([^\"]+)\"").Groups[1].Value;
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync(figure)).StatusCode);
    }

    [Fact]
    public async Task BlogCarriesGermanTextsWithUmlauts()
    {
        await using var service = await TestService.StartAsync();
        var raw = await (await service.GetAsync(ServiceRole.Blog, "/wp-json/wp/v2/posts?per_page=100")).Content.ReadAsStringAsync();
        var titles = JsonDocument.Parse(raw).RootElement.EnumerateArray().Select(p => p.GetProperty("title").GetString()!).ToList();

        Assert.Contains(titles, t => t.Contains('ö', StringComparison.Ordinal) || t.Contains('ä', StringComparison.Ordinal) || t.Contains('ü', StringComparison.Ordinal));
        Assert.Contains("Vögel", raw, StringComparison.Ordinal);
    }
}
