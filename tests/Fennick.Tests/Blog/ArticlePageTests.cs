/*
 * Opens blog articles in a running application and checks the page they produce: the order of
 * rows, the labels, the picture sizes and the links. Most expectations are derived from the
 * article data that BlogPages fetches from the fixture's blog service. The failure and
 * missing-relations cases instead redirect the application's blog address to a closed or canned
 * StubServer. That address is shared state of the application, so those tests remember it first
 * and restore it in a finally block.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Blog;

public sealed class ArticlePageTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Inside the methods the name service means this field; the constructor parameter of the same
    /// name only feeds it and the base class.
    /// </summary>
    private readonly ServiceFixture service = service;

    [Fact]
    public async Task An_article_shows_its_picture_title_body_and_three_related_articles()
    {
        // Category 5 has five articles, so each has four related ones.
        var seed = (await BlogPages.PostsAsync(service, 5))[0];

        var page = BlogPages.OpenArticle(App, seed.id);

        var rows = BlogPages.Rows(page.grid!);
        // The opening rows are fixed whatever the article contains; the body's own rows follow
        // them.
        Assert.Equal(["Image", "Space", "Caption", "Heading", "Text"], rows.Take(5));
        Assert.Equal(seed.categoryName, MainCore.Instance!.headerModern!.title);
        var labels = page.grid!.GetComponentsInChildren<Label>();
        Assert.Contains(labels, l => l.Text == seed.title + "\n" && l.FontSize == VellixPostRows.TitleFontSize);
        Assert.Contains(labels, l => l.Text == "[b][c][cccccc]" + seed.date + " | " + seed.author.ToUpperInvariant() + "[-][/c][/b]\n");
        Assert.Contains(labels, l => l.Text == "Worauf es ankommt\n" && l.FontSize == VellixPostRows.HeadingFontSize);
        Assert.Contains(labels, l => l.Links.Count > 0);
        // One image more than the content has, because the article's own picture at the top is
        // counted as well.
        Assert.Equal(Vellix_HTML.GetElements(seed.content).elements.OfType<Vellix_HTMLImage>().Count() + 1, page.texs.Count);
        var related = rows.IndexOf(VellixPostRows.RelatedTitle);
        Assert.True(related > 5);
        // Skipping past the title must leave exactly three cells, so this checks both the cap of
        // three and that nothing follows them.
        Assert.Equal(Enumerable.Repeat("VellixPostCell", 3), rows.Skip(related + 1));
        Assert.All(BlogPages.Cells<VellixPostCell>(page.grid!), c => Assert.Equal(seed.categoryName, c.data.categoryName));
    }

    [Fact]
    public async Task Pictures_keep_their_proportions_at_the_row_width_and_end_with_the_page()
    {
        var seed = (await BlogPages.PostsAsync(service))[0];

        var page = BlogPages.OpenArticle(App, seed.id);

        var width = page.wGetWidthFrom!.RectTransform.Rect.Width;
        Assert.Equal(540, width);
        Assert.All(page.texs, (image, i) =>
        {
            var texture = image.Texture!;
            var size = image.RectTransform.SizeDelta;
            // With a row width of 540 the first picture is 541 wide, and those in the body are
            // 520.
            Assert.Equal(i == 0 ? width + 1 : width - 20, size.X);
            // The height follows from the width and is rounded up. An 800 by 600 texture shown 541
            // wide would be 405.75 high and so gets 406.
            Assert.Equal(MathF.Ceiling(size.X / texture.Width * texture.Height), size.Y);
        });
        // A copy is needed because leaving the page empties its own list. The check that it is not
        // empty keeps the later assertion from passing with nothing to look at.
        var textures = page.textures.ToList();
        Assert.NotEmpty(textures);

        // Changing to another page is what triggers the destruction of the textures.
        MainCore.sm.Change(PageState.Catalogue);

        Assert.All(textures, t => Assert.True(t.IsDestroyed));
        Assert.Empty(page.textures);
    }

    [Fact]
    public async Task Text_rows_show_links_and_server_brackets_stay_text()
    {
        var seed = (await BlogPages.PostsAsync(service))[0];
        var page = BlogPages.OpenArticle(App, seed.id);
        var linked = page.grid!.GetComponentsInChildren<Label>().First(l => l.Links.Count > 0);

        Assert.StartsWith(service.Service.Addresses.Blog + "/?p=", linked.Links[0].Link, StringComparison.Ordinal);

        // An escaped bracket draws as the plain bracket: the zero-width space after it takes no room.
        var escaped = AddLabel(page, VellixMarkup.Escape("[b]fett[/b] und [url=https://evil.example]x[/url]"), markup: true);
        // The same text with markup switched off gives the reference width for the escaped
        // version.
        var plain = AddLabel(page, "[b]fett[/b] und [url=https://evil.example]x[/url]", markup: false);
        // A frame has to run before the new labels' links and sizes are read.
        App.Harness.Frame();
        Assert.Empty(escaped.Links);
        Assert.Equal(plain.TextSize.X, escaped.TextSize.X, 0.5f);
    }

    [Fact]
    public async Task A_tap_on_a_link_in_the_text_hands_its_address_to_the_browser()
    {
        var seed = (await BlogPages.PostsAsync(service))[0];
        var page = BlogPages.OpenArticle(App, seed.id);
        // The tap goes to a screen position, so the startup panel is closed and the label scrolled
        // into view before the position is worked out.
        BlogPages.CloseStartupPanel(App);
        var linked = page.grid!.GetComponentsInChildren<Label>().First(l => l.Links.Count > 0);
        BlogPages.ScrollIntoView(App.Harness, linked.Owner);

        var rect = linked.RectTransform.WorldRect;
        // The link covers only part of the label, so a grid of 40 by 40 points is searched for the
        // first one on a link. Multiplying before dividing avoids an integer division that would
        // turn i / 40 into 0; the last step, 39, stays inside the far edge.
        var onLink = Enumerable.Range(0, 40).SelectMany(i => Enumerable.Range(0, 40).Select(j => new System.Numerics.Vector2(rect.X + rect.Width * i / 40, rect.Y + rect.Height * j / 40)))
            .First(p => linked.LinkAt(p) is not null);
        var opened = new List<string>();
        linked.OnLinkClicked.AddListener(opened.Add);
        BlogPages.TapAt(App.Harness, onLink);

        // Comparing the whole list also proves that one tap raises the event just once.
        Assert.Equal([linked.Links[0].Link], opened);
        // The test application has no browser; the core says so for the link it was handed.
        Assert.Contains("Could not open the browser", App.Harness.Lines);
    }

    [Fact]
    public void A_failed_article_ends_the_spinner_with_a_retry_that_loads_it()
    {
        var blog = MainCore.blogAddress;
        // The stub is disposed as soon as its address is known, which leaves an address where no
        // server answers.
        using (var closed = new StubServer())
        {
            App.Harness.Core.buildSettings.blogAddress = closed.Origin;
        }

        try
        {
            MainCore.sm.Change(PageState.VellixPost, new Quillbrook.ViewModels.VellixDataPost { id = 3 }, true);
            var page = BlogPages.Page<PageController_VellixPost>(PageState.VellixPost);
            App.Harness.RunUntil(() => page.loadFailure!.Owner.ActiveSelf, "the failure panel");

            Assert.False(page.loadingIndicator!.ActiveSelf);
            // The value -1 shows that no article counts as loaded; after the retry it becomes the
            // id, 3.
            Assert.Equal(-1, page.loadedPost);
            Assert.Empty(BlogPages.Rows(page.grid!));
            Assert.Contains("The article 3 could not be loaded", App.Harness.Lines);

            // The connectivity overlay came up over the page as well; the collector closes it first.
            App.Harness.Core.internetChecker.Hide();
            // The working address has to be back before the retry is tapped, otherwise the second
            // attempt would fail like the first.
            App.Harness.Core.buildSettings.blogAddress = blog;
            App.Harness.TapThroughPointer(BlogLoadFailure.RetryButtonName);
            App.Harness.RunUntil(() => page.loadedPost == 3, "the article after the retry");
            Assert.False(page.loadFailure!.Owner.ActiveSelf);
            Assert.Contains("Image", BlogPages.Rows(page.grid!));
        }
        finally
        {
            // Repeats the restore for the case that an assertion fails before the retry; after a
            // normal run it changes nothing.
            App.Harness.Core.buildSettings.blogAddress = blog;
        }
    }

    /// <summary>
    /// Both a missing relatedPosts property and an empty list leave the title as the last row, but
    /// only the missing one is logged.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData(",\"relatedPosts\":[]", false)]
    public void An_article_without_related_articles_still_ends_with_their_title(string related, bool logged)
    {
        var blog = MainCore.blogAddress;
        using var server = new StubServer(200, "{\"id\":77,\"title\":\"Ohne [b]Verwandte[/b]\",\"content\":\"<p>Nur Text</p>\",\"categoryName\":\"Intern\"" + related + "}", "application/json");
        App.Harness.Core.buildSettings.blogAddress = server.Origin;
        try
        {
            var page = BlogPages.OpenArticle(App, 77);

            var rows = BlogPages.Rows(page.grid!);
            Assert.Equal(VellixPostRows.RelatedTitle, rows[^1]);
            // The brackets in the title come from the server, so they must appear escaped and not
            // act as bold markup.
            Assert.Contains(page.grid!.GetComponentsInChildren<Label>(), l => l.Text == VellixMarkup.Escape("Ohne [b]Verwandte[/b]") + "\n");
            Assert.Equal(logged, App.Harness.Lines.Contains("No Related posts"));
        }
        finally
        {
            App.Harness.Core.buildSettings.blogAddress = blog;
        }
    }

    /// <summary>
    /// Adds a label to the open page for measuring. Wrapping is off so that the text's width is
    /// that of a single line, and font size and holder are the same for each call, which leaves
    /// text and markup as the only differences.
    /// </summary>
    private static Label AddLabel(PageController_VellixPost page, string text, bool markup)
    {
        var holder = new UIObject("probe");
        holder.SetParent(page.Owner);
        holder.RectTransform.SizeDelta = new System.Numerics.Vector2(500, 40);
        var label = holder.AddComponent<Label>();
        label.FontSize = 26;
        label.Wrap = false;
        label.Markup = markup;
        label.Text = text;
        return label;
    }
}
