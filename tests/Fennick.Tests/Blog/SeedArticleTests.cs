using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Blog;

/// <summary>Every article the local service's blog holds, through the converter and through the article page.</summary>
public sealed class SeedArticleTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture service = service;

    [Fact]
    public async Task Every_seeded_article_converts_cleanly_and_its_pictures_are_served()
    {
        var posts = await BlogPages.PostsAsync(service);
        var log = new Log(new LogOptions());
        using var http = new HttpClient();

        Assert.Equal(31, posts.Count);
        foreach (var post in posts)
        {
            var elements = Vellix_HTML.GetElements(post.content, ThemeType.Fennick, log).elements;

            Assert.Equal(["Worauf es ankommt", "Schritt für Schritt"], elements.OfType<Vellix_HTMLHeading>().Select(h => h.text));
            var images = elements.OfType<Vellix_HTMLImage>().ToList();
            Assert.Equal(post.content.Split("<figure").Length - 1, images.Count);
            Assert.All(images, i => Assert.NotEmpty(i.caption));
            var texts = string.Join("\n", elements.OfType<Vellix_HTMLText>().Select(t => t.text));
            foreach (var leftover in new[] { "<strong>", "<em>", "<li", "<ul", "<a ", "<span", "&amp;", "&nbsp;", "[gallery" })
            {
                Assert.DoesNotContain(leftover, texts, StringComparison.Ordinal);
            }

            Assert.Contains("[url=" + service.Service.Addresses.Blog + "/?p=", texts, StringComparison.Ordinal);
            foreach (var image in images)
            {
                var decoded = ImageCodec.Decode(await http.GetByteArrayAsync(image.url));
                Assert.True(decoded.Succeeded, image.url + ": " + decoded.Error);
                decoded.Texture!.Destroy();
            }
        }

        Assert.Empty(log.RecentEntries);
    }

    [Fact]
    public async Task Every_seeded_article_opens_on_the_article_page_without_a_complaint()
    {
        var posts = await BlogPages.PostsAsync(service);
        var before = App.Harness.Log.RecentEntries.Count;

        foreach (var post in posts)
        {
            MainCore.sm.Change(PageState.VellixPost, new Quillbrook.ViewModels.VellixDataPost { id = post.id }, true);
            var page = BlogPages.Page<PageController_VellixPost>(PageState.VellixPost);
            App.Harness.RunUntil(() => page.loadedPost == post.id, "article " + post.id);

            var rows = BlogPages.Rows(page.grid!);
            Assert.Equal(post.content.Split("<figure").Length, rows.Count(r => r == "Image"));
            Assert.Equal(3, rows.Count(r => r == "Heading"));
            Assert.Contains(VellixPostRows.RelatedTitle, rows);
        }

        Assert.DoesNotContain(App.Harness.Log.RecentEntries.Skip(before), e => e.Level != LogLevel.Info);
    }
}
