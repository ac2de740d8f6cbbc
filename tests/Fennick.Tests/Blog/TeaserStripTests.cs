using System.Numerics;
using Fennick.Blog;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Blog;

/// <summary>The blog strip the home page builds: teasers whose drags also move the page's list, a tap opening the article.</summary>
public sealed class TeaserStripTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture service = service;

    [Fact]
    public async Task Teasers_fit_their_pictures_drive_the_page_list_and_open_their_article()
    {
        using var http = new HttpClient();
        var posts = JsonHelper.getJsonArray<VellixDataPost>(await http.GetStringAsync(service.Service.Addresses.Blog + "/wp-json/wp/v2/posts?categories=5&per_page=100"));
        BlogPages.CloseStartupPanel(App);
        var (page, grid) = BuildStrip(App.Scene.Root);

        VellixHelper.LoadVellixPostsHome(grid, posts);

        var cells = BlogPages.Cells<VellixPostCellHome>(grid);
        Assert.Equal(posts.Select(p => p.id), cells.Select(c => c.data.id));
        Assert.All(cells, c => Assert.Same(page, c.Owner.GetComponent<FnDragScrollView>()!.AdditionalScrollView));
        App.Harness.RunUntil(() => cells.All(c => c.texture is not null), "the teasers' pictures");
        // The thumbnails are 300 × 200, so a 240 wide picture is 160 high.
        Assert.All(cells, c => Assert.Equal(new Vector2(240, 160), c.uiTex!.RectTransform.SizeDelta));
        Assert.Equal(posts[0].title, cells[0].Owner.FindDeep("lblTitle")!.GetComponent<Label>()!.Text);

        BlogPages.Tap(App.Harness, cells[0].Owner.FindDeep("lblTitle")!);

        Assert.Equal(PageState.VellixPost, MainCore.sm.currentState);
        Assert.Equal(posts[0].id, BlogPages.Page<PageController_VellixPost>(PageState.VellixPost).Model.id);
        var textures = cells.Select(c => c.texture!).ToList();
        page.Owner.Destroy();
        App.Harness.Frame();
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
    }

    /// <summary>The page's vertical list, a section in it, the strip's horizontal view in that, and the strip's table.</summary>
    private static (PanelScrollView Page, UIObject Grid) BuildStrip(UIObject root)
    {
        var list = Child(root, "homeList", new Vector2(540, 960));
        var page = list.AddComponent<PanelScrollView>();
        var section = Child(list, "blogSection", new Vector2(540, 260));
        var strip = Child(section, "blogStrip", new Vector2(540, 240));
        strip.AddComponent<PanelScrollView>().Movement = PanelMovement.Horizontal;
        var grid = Child(strip, "Grid", Vector2.Zero);
        grid.RectTransform.AnchorMin = grid.RectTransform.AnchorMax = grid.RectTransform.Pivot = new Vector2(0, 1);
        grid.AddComponent<UITable>().Columns = 10;
        return (page, grid);
    }

    private static UIObject Child(UIObject parent, string name, Vector2 size)
    {
        var child = new UIObject(name);
        child.SetParent(parent);
        child.RectTransform.SizeDelta = size;
        return child;
    }
}
