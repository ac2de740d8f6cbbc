/*
 * Drives the blog pages of the running application by pointer taps and compares the cells shown
 * with the data behind them. Set-up puts a relay between the application and the blog service, so
 * a test can count which requests a page really made. The tests begin by opening the top category
 * page and waiting until its list is loaded; from there they tap onwards or refill the page's grid
 * by hand with altered category data. Loading runs over frames, so results that depend on a reply
 * are awaited by running frames before they are asserted.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Blog;

/// <summary>Categories → sub-categories → articles → an article, by taps through the pointer, against the seeded blog.</summary>
public sealed class BlogNavigationTests(ServiceFixture service) : CatalogueAppTest(service), IDisposable, IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture service = service;
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private BlogRelay relay = null!;

    /// <summary>
    /// The base set-up comes first because the application it starts is used right after. The blog
    /// address must point at the relay before a page asks for categories, or those requests would
    /// bypass the relay and the counts would miss them.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        relay = new BlogRelay(service.Service.Addresses.Blog);
        App.Harness.Core.buildSettings.blogAddress = relay.BlogAddress;
        BlogPages.CloseStartupPanel(App);
    }

    private PageController_VellixCategory Top => BlogPages.Page<PageController_VellixCategory>(PageState.VellixCategory);

    [Fact]
    public void The_top_level_lists_categories_one_to_five_with_their_short_names()
    {
        var top = OpenTop();

        var cells = BlogPages.Cells<VellixCategoryCell>(top.grid!);
        Assert.Equal([1, 2, 3, 4, 5], cells.Select(c => c.data.id));
        Assert.Equal(["Wissen", "Kunst&Kultur", "Flora&Fauna", "Sammlerporträts", "News"], cells.Select(CellName));
        Assert.Equal(MainCore.Instance!.languageResource.GetValue("lblVellix"), MainCore.Instance.headerModern!.title);
        // The cells exist before their pictures do; counting textures without this wait would
        // depend on how fast the replies arrive.
        App.Harness.RunUntil(() => cells.All(c => c.finishedLoading.All(loaded => loaded)), "the cells' pictures");
        Assert.All(cells, c => Assert.Equal(3, c.textures.Count));
        Assert.Equal(cells[0].data.posts![0].title, cells[0].imgBig!.Owner.GetChild(1).GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Categories 1 and 3 lead to a further level of categories, while 4 and 5 go straight to their
    /// article list.
    /// </summary>
    [Theory]
    [InlineData(1, PageState.VellixSubCategory)]
    [InlineData(3, PageState.VellixSubCategory)]
    [InlineData(4, PageState.VellixPosts)]
    [InlineData(5, PageState.VellixPosts)]
    public void A_tap_on_a_top_level_category_opens_its_sub_categories_or_its_articles(int id, PageState expected)
    {
        var top = OpenTop();

        BlogPages.Tap(App.Harness, NameOf(top, id));

        Assert.Equal(expected, MainCore.sm.currentState);
    }

    [Fact]
    public void From_a_category_through_its_sub_category_and_article_list_to_an_article_and_back()
    {
        var top = OpenTop();
        BlogPages.Tap(App.Harness, NameOf(top, 2));
        var sub = BlogPages.Page<PageController_VellixSubCategory>(PageState.VellixSubCategory);
        App.Harness.RunUntil(() => sub.loadedCategory == 2, "the sub-categories");
        App.Harness.Settle();

        Assert.Equal([10, 11], BlogPages.Cells<VellixCategoryCell>(sub.grid!).Select(c => c.data.id));
        Assert.Equal("Kunst&Kultur", sub.Owner.FindDeep("lblTitle")!.GetComponent<Label>()!.Text);
        // Two category pages have been opened by now but only one categories request was made, so
        // the second page works from the data fetched for the first.
        Assert.Equal(1, relay.BlogRequests.Count(r => r.Target.Contains("/categories", StringComparison.Ordinal)));

        // Taken from the cell before leaving the page, to compare its article ids with those the
        // list page shows.
        var ten = BlogPages.Cells<VellixCategoryCell>(sub.grid!).Single(c => c.data.id == 10).data;
        BlogPages.Tap(App.Harness, NameOf(sub, 10));
        var list = BlogPages.Page<PageController_VellixPosts>(PageState.VellixPosts);
        App.Harness.RunUntil(() => list.loadedCategory == 10, "the article list");
        App.Harness.Settle();
        var cells = BlogPages.Cells<VellixPostCell>(list.grid!);
        Assert.Equal(ten.posts!.Select(p => p.id), cells.Select(c => c.data.id));
        Assert.Equal(cells[0].data.author.ToUpperInvariant() + " | " + cells[0].data.date, cells[0].Owner.FindDeep("lblAuthor")!.GetComponent<Label>()!.Text);
        Assert.Equal("Markenkünstler", MainCore.Instance!.headerModern!.title);

        BlogPages.Tap(App.Harness, cells[0].Owner.FindDeep("lblName")!);
        var article = BlogPages.Page<PageController_VellixPost>(PageState.VellixPost);
        App.Harness.RunUntil(() => article.loadedPost == cells[0].data.id, "the article");
        Assert.Equal(PageState.VellixPost, MainCore.sm.currentState);

        App.Harness.PressBack();
        Assert.Equal(PageState.VellixPosts, MainCore.sm.currentState);
        Assert.Equal(cells.Select(c => c.data.id), BlogPages.Cells<VellixPostCell>(list.grid!).Select(c => c.data.id));
        // Counted after going back: the list was shown twice but asked for once, so returning
        // keeps the loaded cells instead of fetching again.
        Assert.Single(relay.BlogRequests, r => r.Target.Contains("posts?categories=10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_picture_of_a_category_opens_that_article()
    {
        var top = OpenTop();
        var cell = BlogPages.Cells<VellixCategoryCell>(top.grid!).Single(c => c.data.id == 4);

        // The first small picture belongs to the second article, index 1; the big one shows index
        // 0.
        BlogPages.Tap(App.Harness, cell.imgSmall1!.Owner);

        var article = BlogPages.Page<PageController_VellixPost>(PageState.VellixPost);
        Assert.Equal(PageState.VellixPost, MainCore.sm.currentState);
        Assert.Equal(cell.data.posts![1].id, article.Model.id);
    }

    [Fact]
    public void Only_listed_children_with_articles_get_cells_and_a_short_category_hides_its_empty_slot()
    {
        // Five candidates go in and one cell comes out. Category 4 is cut to two articles, so
        // picture slots 0 and 1 stay active and slot 2 is switched off. The category with id 3 is
        // built here without articles and gets no cell.
        var top = OpenTop();
        var seeded = PageController_VellixCategory.dataCategories!;
        var two = seeded.Single(c => c.id == 4);
        two.posts = two.posts![..2];
        var shown = new[] { two, seeded.Single(c => c.id == 6), seeded.Single(c => c.id == 9), seeded.Single(c => c.id == 12), new Quillbrook.ViewModels.VellixDataCategory { id = 3, name = "Briefmarken Neu und Alt" } };
        VellixHelper.ClearContent(top.grid!);
        // Lets the cleared cells go before the grid is refilled, so that the single-cell check
        // counts new ones only.
        App.Harness.Frame();

        VellixHelper.LoadVellixCategory(top.grid!, shown, new Quillbrook.ViewModels.VellixDataCategory());

        var cell = Assert.Single(BlogPages.Cells<VellixCategoryCell>(top.grid!));
        Assert.Equal(4, cell.data.id);
        Assert.True(cell.imgBig!.Owner.ActiveSelf);
        Assert.True(cell.imgSmall1!.Owner.ActiveSelf);
        Assert.False(cell.imgSmall2!.Owner.ActiveSelf);
        // Waits for slots 0 and 1 alone, as slot 2 has no article to load a picture for.
        App.Harness.RunUntil(() => cell.finishedLoading[0] && cell.finishedLoading[1], "two pictures");
        Assert.Equal(2, cell.textures.Count);
        // A copy, so the textures can still be checked after the cell that held them is cleared
        // away.
        var textures = cell.textures.ToList();

        VellixHelper.ClearContent(top.grid!);
        App.Harness.Frame();
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
    }

    /// <summary>
    /// Slot 1 gets an address that fails while slots 0 and 2 load. After switching off and on, a
    /// second identical error line proves the failed picture was requested again, and the texture
    /// count staying at two shows the loaded ones were kept.
    /// </summary>
    [Fact]
    public void A_cell_switched_on_again_fetches_only_the_pictures_it_is_missing()
    {
        var top = OpenTop();
        var seeded = PageController_VellixCategory.dataCategories!.Single(c => c.id == 5);
        var missing = service.Service.Addresses.Blog + "/wp-content/uploads/no-such-picture.jpg";
        seeded.posts![1].image = missing;
        VellixHelper.ClearContent(top.grid!);
        App.Harness.Frame();
        VellixHelper.LoadVellixCategory(top.grid!, [seeded], new Quillbrook.ViewModels.VellixDataCategory());
        var cell = Assert.Single(BlogPages.Cells<VellixCategoryCell>(top.grid!));
        var error = "Error in loading: " + missing + " |";
        // Slot 1 never reports finished, so its failure is recognised by the exact log line
        // instead.
        App.Harness.RunUntil(() => cell.finishedLoading[0] && cell.finishedLoading[2] && App.Harness.Lines.Contains(error), "two pictures and one failure");

        cell.Owner.SetActive(false);
        App.Harness.Frame();
        cell.Owner.SetActive(true);
        App.Harness.RunUntil(() => App.Harness.Lines.Count(l => l == error) == 2, "the missing picture asked for again");

        Assert.Equal(2, cell.textures.Count);
        Assert.Equal([true, false, true], cell.finishedLoading);
    }

    public void Dispose() => relay.Dispose();

    private static string CellName(VellixCategoryCell cell) => cell.Owner.FindDeep("lblName")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Also accepts the sub-category page, which derives from this type. Single makes a missing or
    /// duplicate category id fail here rather than at the tap.
    /// </summary>
    private static UIObject NameOf(PageController_VellixCategory page, int id) =>
        BlogPages.Cells<VellixCategoryCell>(page.grid!).Single(c => c.data.id == id).Owner.FindDeep("lblName")!;

    private PageController_VellixCategory OpenTop()
    {
        MainCore.sm.Change(PageState.VellixCategory);
        var top = Top;
        // Zero marks the top level as loaded; a sub-category page reports its own category id,
        // such as 2.
        App.Harness.RunUntil(() => top.loadedCategory == 0, "the categories");
        App.Harness.Settle();
        return top;
    }
}
