using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Home;

/// <summary>
/// The real program under the display server, in German on a fresh data folder: the login lands on the home page,
/// whose carousel moves on by itself; a blog teaser opens its article, the back key returns, the blog strip's
/// all-articles button leads through a category to an article; a restart with the stored token lands on the home page.
/// </summary>
public sealed class HomeBlogAutomationTests : IDisposable
{
    private const string FirstTile = "slidertexture_01.template";
    private const string SecondTile = "slidertexture_02.template";

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task From_the_login_through_the_home_page_and_the_blog_to_an_article_and_back_to_the_home_page_after_a_restart()
    {
        // The language is chosen on the login page before signing in; the first start shows the seeded news once.
        var trip = desktop.WriteScript("trip.txt", "waitpage Login 30\nwait 1.5\ntap btnLangDe\nwait 1\n" + DemoLoginScript.ToHome + $$"""
            waitfor btnClose_LatestNews 60
            wait 0.5
            tap btnClose_LatestNews
            waitfor {{FirstTile}} 60
            waitfor BannerTile 60
            wait 1
            move 270 20
            screenshot home.png
            names
            wait 5.5
            names
            screenshot slide.png
            waitfor VellixPostCellHome 60
            scrollto btnVellixAll
            wait 1.5
            screenshot teasers.png
            tap VellixPostCellHome
            waitpage VellixPost 60
            wait 2
            screenshot teaser-article.png
            key Escape
            waitpage Home 60
            wait 1
            scrollto btnVellixAll
            wait 0.5
            tap btnVellixAll
            waitpage VellixCategory 60
            waitfor VellixCategoryCell 60
            wait 2
            screenshot categories.png
            tap lblName
            waitpage VellixSubCategory 60
            waitfor VellixCategoryCell 60
            wait 2
            tap lblName
            waitpage VellixPosts 60
            waitfor VellixPostCell 60
            wait 2
            screenshot posts.png
            tap VellixPostCell
            waitpage VellixPost 60
            wait 2
            screenshot post.png
            quit
            """);

        var first = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", trip]);

        Assert.True(first.ExitCode == ExitCodes.Success, first.Errors);
        // The tile in the middle of the carousel is the one "names" can tap: first the first, 5.5 s later the second.
        var lines = first.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal(1, lines.Count(l => l == FirstTile));
        Assert.True(Array.IndexOf(lines, SecondTile) > Array.IndexOf(lines, FirstTile), "the carousel did not move on by itself:\n" + first.Output);
        var home = Shot("home.png");
        Assert.True(home.DistinctColours() > 200, "the home page shows no pictures");
        // The carousel spans window rows 108 to 396, that is 564 to 852 from the bottom.
        Assert.True(Shot("slide.png").DifferenceBounds(home) is { Y: < 852, YMax: > 564 }, "the carousel looks the same after 5.5 s");
        var teaserArticle = Shot("teaser-article.png");
        var post = Shot("post.png");
        Assert.NotNull(teaserArticle.DifferenceBounds(Shot("teasers.png")));
        Assert.True(Shot("categories.png").DistinctColours() > 200, "the categories show no pictures");
        Assert.NotNull(Shot("posts.png").DifferenceBounds(Shot("categories.png")));
        // Another article than the teaser's: the pages differ below the header.
        Assert.True(post.DifferenceBounds(teaserArticle) is { Height: > 100 }, "the category's article looks like the teaser's");

        var restart = desktop.WriteScript("restart.txt", $$"""
            waitpage Home 30
            waitfor {{FirstTile}} 60
            wait 1
            move 270 20
            names
            screenshot restart.png
            quit
            """);
        var second = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", restart]);

        Assert.True(second.ExitCode == ExitCodes.Success, second.Errors);
        Assert.Contains("btnHome", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("btnEmailLogin", second.Output, StringComparison.Ordinal);
        Assert.True(Shot("restart.png").DistinctColours() > 200, "the home page after the restart shows no pictures");
    }

    private Screenshot Shot(string name) => Screenshot.Load(desktop.PathOf(name));
}
