/*
 * Checks that textures are freed when whatever showed them goes away. Each test starts its own app
 * with a chosen picture cache size in megabytes, notes how many textures are alive, then pages,
 * aborts or destroys something and compares the count again. WaitForWindow is the common step
 * between page changes: no count is reliable before a window's pictures have all landed. With a
 * cache of 0 nothing is kept idle, while a larger one may keep pictures up to its budget. One test
 * looks at the cells themselves instead, through weak references.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;
using static Fennick.Tests.Catalogue.CataloguePictures;

namespace Fennick.Tests.Catalogue;

/// <summary>
/// Pictures end with the window, cell, request or page that showed them, counted with the process-wide live
/// texture count (hence the serial collection), in the whole application against the local service.
/// </summary>
[Collection(CoreCollection.Name)]
public sealed class PictureLifetimeTests(ServiceFixture service)
{
    private const int WindowChanges = 20;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Window_changes_keep_only_the_shown_pictures_and_the_budget_and_leaving_the_page_releases_all(int cacheMegabytes)
    {
        using var app = Start(cacheMegabytes);
        var pictures = app.Core.fnCache.Pictures;
        // Taken before the catalogue opens, so that leaving it at the end must bring the count
        // back to exactly this number.
        var before = Texture.LiveCount;
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var page = (PageController_Catalogue)app.Pages.GetPage(PageState.Catalogue)!;
        WaitForWindow(app, page);
        var shownFirst = Shown(page).Count;
        Assert.Equal(20, shownFirst);
        // Kept to prove at the end that paging really changed the stamps; otherwise a page that
        // never moved would pass.
        var firstIds = CatalogueApp.Stamps(page).Select(s => s.imageId).ToList();
        // Textures that are neither shown in cells nor idle in the cache. It is set after the
        // first change and compared after the others, so a single picture leaked per window would
        // make it grow.
        int? others = null;

        for (var change = 1; change <= WindowChanges; change++)
        {
            page.NextClick();
            WaitForWindow(app, page);
            // Whatever else the page shows from the second window on (labels, buttons) stays the same from window to window.
            others ??= Texture.LiveCount - Shown(page).Count - pictures.IdleCount;
            Assert.Equal(others, Texture.LiveCount - Shown(page).Count - pictures.IdleCount);
            Assert.True(pictures.IdleBytes <= pictures.BudgetBytes, $"{pictures.IdleBytes} idle bytes over a budget of {pictures.BudgetBytes}");
        }

        // Without a cache nothing may be idle; with one megabyte something must be, or the budget
        // check above would have tested an empty cache.
        Assert.Equal(cacheMegabytes == 0, pictures.IdleCount == 0);
        // The pictures are released by leaving the page; a few frames run before the count is
        // read.
        app.Pages.Change(PageState.Login);
        app.Harness.Idle(3);

        Assert.Equal(before, Texture.LiveCount);
        Assert.Equal(0, pictures.Count);
        Assert.NotEqual(firstIds, CatalogueApp.Stamps(page).Select(s => s.imageId));
    }

    [Fact]
    public void Paging_back_shows_the_pictures_kept_in_memory_without_new_textures()
    {
        // The cache has to hold a whole window of 20 pictures, because the first window's pictures
        // sit idle while the second one is shown.
        using var app = Start(cacheMegabytes: 8);
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var page = (PageController_Catalogue)app.Pages.GetPage(PageState.Catalogue)!;
        WaitForWindow(app, page);
        var first = Shown(page);

        page.NextClick();
        WaitForWindow(app, page);
        page.PrevClick();
        WaitForWindow(app, page);

        // Compared by reference and regardless of order, so equal pictures loaded anew would not
        // pass.
        Assert.True(new HashSet<object>(first, ReferenceEqualityComparer.Instance).SetEquals(Shown(page)), "the first window's own textures are shown again");
        Assert.All(first, texture => Assert.False(texture.IsDestroyed));
        // The first window's own textures came back; the second window's pictures wait idle in the cache.
        Assert.Equal(20, app.Core.fnCache.Pictures.IdleCount);
    }

    [Fact]
    public void The_cells_of_a_replaced_window_can_be_collected()
    {
        using var app = Start(cacheMegabytes: 0);
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var page = (PageController_Catalogue)app.Pages.GetPage(PageState.Catalogue)!;
        WaitForWindow(app, page);
        // Only weak references are taken; a strong one held here would keep the cells alive and
        // fail the test.
        var cells = WeakCells(page);

        page.NextClick();
        WaitForWindow(app, page);
        // The second collection picks up objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Makes sure that 20 cells were really tracked, since the next check also holds for an
        // empty list.
        Assert.Equal(20, cells.Count);
        Assert.DoesNotContain(cells, cell => cell.IsAlive);
    }

    /// <summary>
    /// Covers an abort before the picture has landed and after it, the latter with and without a
    /// caching time passed to the request.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 336)]
    public void An_aborted_picture_request_leaves_no_texture(bool landedFirst, long cacheForHours)
    {
        using var app = Start(cacheMegabytes: 0);
        // Opens and leaves the catalogue, so it has to run before the baseline count is taken.
        var imageId = FirstImageId(app);
        var before = Texture.LiveCount;

        var request = app.Core.wwwLoader.AddImageRequest(ImageAddress.ById(imageId, 120), true, cacheForHours);
        if (landedFirst) app.Harness.RunUntil(() => request.isDone, "the picture");
        app.Core.wwwLoader.AbortRequest(request);
        // Gives a picture that is still on its way time to land, so that a late texture would be
        // counted.
        app.Harness.Idle(20);

        // A picture that had landed must be present but destroyed. If the abort came first, there
        // is no destroyed texture to find, and the live count shows that none was left behind.
        Assert.Equal(landedFirst, request.texture is { IsDestroyed: true });
        Assert.Equal(before, Texture.LiveCount);
        Assert.Empty(app.Core.wwwLoader.loadedTextures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_cell_releases_its_picture_whether_it_landed_or_not(bool landedFirst)
    {
        using var app = Start(cacheMegabytes: 0);
        var stamp = new StampData { imageId = FirstImageId(app) };
        var before = Texture.LiveCount;

        var cell = TemplateRegistry.Instance!.Instantiate("CameraSearchResults", app.Scene.Root);
        // The stamp has to be set before Init, which starts the cell's work with it.
        cell.GetComponent<ScanResultBigImage>()!.data = stamp;
        cell.GetComponent<ScanResultBigImage>()!.Init(false, false);
        var image = cell.FindDeepChildComponent<RawImage>("texImage")!;
        if (landedFirst) app.Harness.RunUntil(() => image.Texture is not null, "the cell's picture");
        // Read before the cell is destroyed; it is null when the picture had not landed, so the
        // check below expects no destroyed texture then.
        var shown = image.Texture;
        cell.Destroy();
        app.Harness.Idle(20);

        Assert.Equal(landedFirst, shown is { IsDestroyed: true });
        Assert.Equal(before, Texture.LiveCount);
        Assert.Empty(app.Core.wwwLoader.loadedTextures);
    }

    private AppScene Start(int cacheMegabytes) => CataloguePictures.Start(service, cacheMegabytes);

    /// <summary>
    /// Borrows a real image id from the catalogue, then goes to the login page and waits some
    /// frames, so that the pictures loaded for it are gone before the caller counts.
    /// </summary>
    private static string FirstImageId(AppScene app)
    {
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var page = (PageController_Catalogue)app.Pages.GetPage(PageState.Catalogue)!;
        WaitForWindow(app, page);
        var imageId = CatalogueApp.Stamps(page)[0].imageId;
        app.Pages.Change(PageState.Login);
        app.Harness.Idle(3);
        return imageId;
    }

    /// <summary>Frames until the window's load ended and each of its cells shows its picture.</summary>
    private static void WaitForWindow(AppScene app, PageController_Catalogue page)
    {
        // The load has to end first: All is also true for a window without cells, so waiting for
        // pictures alone could return too early. The frame in between lets the page act on the
        // finished load.
        app.Harness.RunUntil(() => page.currentLoadStampsRoutines.Count == 0, "the list to load");
        app.Harness.Frame(0.05f);
        app.Harness.RunUntil(() => CellImages(page).All(image => image.Texture is not null), "the window's pictures");
        app.Harness.Idle(2);
    }

    /// <summary>
    /// Kept out of line so that no reference to a cell stays in the caller's stack frame, where it
    /// could keep the cell from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> WeakCells(PageController_Catalogue page) =>
        [.. page.grid.Children.Where(c => c.GetComponent<ScanResultBigImage>() is not null).Select(c => new WeakReference(c))];
}
