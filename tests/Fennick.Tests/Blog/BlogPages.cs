using System.Net.Http.Json;
using System.Numerics;
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Blog;

/// <summary>The blog pages of the signed-in application, and what the seeded blog of the local service holds.</summary>
internal static class BlogPages
{
    public static T Page<T>(PageState state) where T : class => (T)MainCore.sm.GetPage(state)!;

    /// <summary>The live rows of a table, by name.</summary>
    public static List<string> Rows(UIObject table) => [.. table.Children.Where(c => c.IsAlive).Select(c => c.Name)];

    public static List<T> Cells<T>(UIObject table) where T : class =>
        [.. table.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>Opens the article <paramref name="postId"/> and runs until it and all its pictures are in.</summary>
    public static PageController_VellixPost OpenArticle(CatalogueApp app, int postId)
    {
        MainCore.sm.Change(PageState.VellixPost, new VellixDataPost { id = postId }, true);
        var page = Page<PageController_VellixPost>(PageState.VellixPost);
        app.Harness.RunUntil(() => page.loadedPost == postId, "article " + postId);
        app.Harness.RunUntil(() => page.textures.Count == page.texs.Count, "the article's pictures");
        app.Harness.Frame(0.05f);
        app.Harness.Frame();
        return page;
    }

    /// <summary>The seeded articles of a category (and its sub-categories), straight from the blog server.</summary>
    public static async Task<List<SeedPost>> PostsAsync(ServiceFixture service, int? category = null)
    {
        using var http = new HttpClient();
        var address = service.Service.Addresses.Blog + "/wp-json/wp/v2/posts?per_page=100" + (category is { } c ? "&categories=" + c : "");
        return (await http.GetFromJsonAsync<List<SeedPost>>(address))!;
    }

    /// <summary>The signed-in shell as the home page leaves it: the start-up panel gone, the menu bar shown.</summary>
    public static void CloseStartupPanel(CatalogueApp app)
    {
        app.Harness.Core.closeLoading();
        app.Harness.Settle();
    }

    /// <summary>Scrolls the list around <paramref name="target"/> to bring it to the middle of the list's view, then taps it through the pointer.</summary>
    public static void Tap(CoreHarness app, UIObject target)
    {
        ScrollIntoView(app, target);
        Span<Vector2> corners = stackalloc Vector2[4];
        target.RectTransform.GetWorldCorners(corners);
        TapAt(app, (corners[0] + corners[2]) / 2);
    }

    /// <summary>Scrolls the list around <paramref name="target"/> so that the target sits in the middle of the list's view.</summary>
    public static void ScrollIntoView(CoreHarness app, UIObject target)
    {
        app.Scene.RunLayout();
        if (target.GetComponentInParent<PanelScrollView>() is not { Panel: { } panel } view) return;
        var clip = panel.WorldClipRect;
        var shown = target.RectTransform.WorldRect;
        view.MoveRelative(new Vector3(0, clip.Y + clip.Height / 2 - (shown.Y + shown.Height / 2), 0));
        view.RestrictWithinBounds(true);
        app.Scene.RunLayout();
    }

    /// <summary>Presses and releases the pointer at a window point.</summary>
    public static void TapAt(CoreHarness app, Vector2 point)
    {
        app.Scene.EventSystem.PointerMove(point);
        app.Frame();
        app.Scene.EventSystem.PointerDown(0);
        app.Frame();
        app.Scene.EventSystem.PointerUp(0);
        app.Settle();
    }
}

/// <summary>The fields of a seeded article the tests look at.</summary>
internal sealed record SeedPost(int id, string title, string content, string image, string categoryName, string author, string date);
