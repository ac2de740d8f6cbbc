/*
 * Walks from the home page's blog strip to the blog categories and back with the Escape key.
 * Content arrives after a page is shown, so the test waits for teasers and categories before it
 * taps or reads cells.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Blog;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>The menu bar has no blog entry: the home page's blog strip is the way into the blog's categories.</summary>
public sealed class BlogWayInTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void All_articles_on_the_blog_strip_opens_the_categories_and_the_back_key_returns_home()
    {
        using var scene = HomeScenes.Start(service, "de");
        var home = scene.Home();
        scene.WaitForSections();
        scene.RunUntil(() => HomeScenes.Cells(home.section_Vellix) > 0, "the blog teasers");
        // The entry still exists in the menu but is inactive, so the search has to include
        // inactive objects.
        Assert.False(scene.Core.smartMenu!.FindDeepIncludingInactive("Vellix")!.ActiveSelf);
        var button = scene.Find("btnVellixAll");
        Assert.Equal("Alle Artikel", button.GetComponentInChildren<Label>()!.Text);

        BlogPages.Tap(scene.Harness, button);

        Assert.Equal(PageState.VellixCategory, scene.Current);
        var top = scene.Page<PageController_VellixCategory>(PageState.VellixCategory);
        scene.RunUntil(() => top.loadedCategory == 0, "the blog's categories");
        Assert.Equal([1, 2, 3, 4, 5], BlogPages.Cells<VellixCategoryCell>(top.grid!).Select(c => c.data.id));
        Assert.Equal(scene.Core.languageResource.GetValue("lblVellix"), scene.Core.headerModern!.title);

        scene.Escape();

        Assert.Equal(PageState.Home, scene.Current);
        // An empty back history shows that Escape went back to the home page instead of opening
        // another one on top.
        Assert.False(scene.Pages.canGoBack);
        scene.RunUntil(() => HomeScenes.Cells(home.section_Vellix) > 0, "the blog teasers again");
    }
}
