/*
 * Tests the page of a single album, where photos are zoomed and removed and whose textures must be
 * freed on leaving. OpenAlbumWithPhotos stores an album with named photos and walks through the
 * list to its page, Cells reads the photo cells now on screen, and Named gives a cell or button a
 * unique name so that a tap can reach it. Cells and textures go away during these steps, so tests
 * keep references to them beforehand and check IsAlive or IsDestroyed afterwards.
 */
using System.Numerics;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>The photos of one's own album page, opened full size and removed, against the local service.</summary>
public sealed class AlbumPhotoPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_tapped_photo_opens_full_size_and_the_back_key_closes_the_zoom_before_it_leaves_the_page()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Lupenblick");
        var (album, page) = OpenAlbumWithPhotos(albums, "Vorderseite", "Rückseite");
        var cell = Cells(page)[0];

        albums.Scene.Tap(Named(cell.Owner, "AlbumImage_first"));
        Assert.True(page.zoomVisible);
        Assert.True(page.PanelZoom.Owner.ActiveSelf);
        Assert.Equal("lblZoom", albums.Core.headerModern!.lblTitleKey);
        // The address ends in the album's id followed by the photo's id, which ties the zoom to
        // the tapped cell and not just to some photo of the album.
        Assert.EndsWith("/PrivateCollection/album/" + album.Id.ToString("D") + "/" + cell.albumImage.ImageId.ToString("D"), page.fullScreenLoader.url, StringComparison.Ordinal);
        albums.Scene.RunUntil(() => page.texStampImageZoom.Texture is not null, "the full-size photo");
        // Kept in a variable because closing the zoom destroys the texture, and the test has to
        // check that on this very object.
        var zoomed = page.texStampImageZoom.Texture!;
        Assert.Equal((AlbumTestPhotos.Width, AlbumTestPhotos.Height), (zoomed.Width, zoomed.Height));
        var shown = page.texStampImageZoom.RectTransform.SizeDelta;
        var overlay = page.PanelZoom.RectTransform.Rect;
        // The width is a fixed share of the overlay and the height follows from the photo's shape.
        // For 320 × 240 that is three quarters of the width, so 800 wide would give 600 high.
        Assert.Equal(overlay.Width * AlbumZoom.ZoomedShare, shown.X, 0.01f);
        Assert.Equal(shown.X * AlbumTestPhotos.Height / AlbumTestPhotos.Width, shown.Y, 0.01f);

        // Panned and zoomed in, then closed with the back key: the page stays, the overlay and its photo go.
        page.texStampImageZoom.RectTransform.LocalScale = new Vector3(3, 3, 3);
        page.texStampImageZoom.RectTransform.LocalPosition = new Vector3(40, -25, 0);
        albums.Scene.Escape();
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);
        Assert.False(page.zoomVisible);
        Assert.False(page.PanelZoom.Owner.ActiveSelf);
        Assert.True(zoomed.IsDestroyed);
        Assert.Equal("lblPrivateCollectionAlbumDetail", albums.Core.headerModern.lblTitleKey);

        // A second opening starts unzoomed and centred, and the header's back button closes it too.
        albums.Scene.Tap(Named(Cells(page)[1].Owner, "AlbumImage_second"));
        Assert.Equal(Vector3.One, page.texStampImageZoom.RectTransform.LocalScale);
        Assert.Equal(Vector3.Zero, page.texStampImageZoom.RectTransform.LocalPosition);
        albums.Scene.Tap("btnBack");
        Assert.False(page.PanelZoom.Owner.ActiveSelf);
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);

        // With the zoom closed, the same key now leaves the page for the list.
        albums.Scene.Escape();
        Assert.Equal(PageState.PrivateCollection, albums.Scene.Current);
    }

    [Fact]
    public async Task Removing_a_photo_waits_for_the_confirmation_and_the_back_key_closes_the_panel()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Aussortierer");
        var (album, page) = OpenAlbumWithPhotos(albums, "bleibt", "geht");
        // The cell is picked by its photo's name, so the test does not depend on the order in
        // which the photos are shown.
        var doomed = Cells(page).Single(c => c.albumImage.Name == "geht");

        albums.Scene.Tap(Named(doomed.btnRemove.Owner, "btnRemove_doomed"));
        Assert.True(page.deleteAlbumImageConfirmation.ActiveSelf);
        // The page remembers the cell while the panel is open. The confirming button acts on this
        // reference, since the button itself does not say which photo is meant.
        Assert.Same(doomed, page.albumImageToDelete);
        albums.Scene.Escape();
        Assert.False(page.deleteAlbumImageConfirmation.ActiveSelf);
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);
        // Asks the service too: closing the panel must leave both photos stored, not merely both
        // cells visible.
        Assert.Equal(2, albums.StoredItems(album).Length);

        albums.Scene.Tap(Named(doomed.btnRemove.Owner, "btnRemove_doomed"));
        albums.Scene.Tap("btnConfirmDeletePhoto");
        albums.Scene.RunUntil(() => !doomed.Owner.IsAlive, "the removed photo's cell to go");

        Assert.Equal(["bleibt"], Cells(page).Select(c => c.albumImage.Name));
        Assert.Equal(["bleibt"], albums.StoredItems(album).Select(i => i.Name));
        // Once the removal is done the remembered cell is cleared, so no reference to a dead cell
        // is left behind.
        Assert.Null(page.albumImageToDelete);
        Assert.False(page.lblAlbumMessage.Owner.ActiveSelf);
    }

    [Fact]
    public async Task Leaving_the_album_page_frees_its_thumbnails_and_the_zoomed_photo()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Ordnungsliebe");
        var (_, page) = OpenAlbumWithPhotos(albums, "eins", "zwei");
        // The helper waits for the cells, but their pictures load separately and may still be
        // missing when it returns.
        albums.Scene.RunUntil(() => Cells(page).All(c => c.thumbnail.Texture is not null), "the thumbnails");
        // The list is filled now, with ToList, because the cells cannot be asked for their
        // textures once the page has been left.
        var thumbnails = Cells(page).Select(c => c.thumbnail.Texture!).ToList();
        // The photos are 320 × 240, so a thumbnail shown at 160 × 120 keeps their shape.
        Assert.All(Cells(page), c => Assert.Equal(new Vector2(160, 120), c.thumbnail.RectTransform.SizeDelta));
        albums.Scene.Tap(Named(Cells(page)[0].Owner, "AlbumImage_first"));
        albums.Scene.RunUntil(() => page.texStampImageZoom.Texture is not null, "the full-size photo");
        var zoomed = page.texStampImageZoom.Texture!;

        // Leaves with the zoom still open, so the page has to free the thumbnails and the
        // full-size photo in one go.
        albums.Scene.Tap("btnHome");

        Assert.Equal(PageState.Home, albums.Scene.Current);
        Assert.All(thumbnails, t => Assert.True(t.IsDestroyed));
        Assert.True(zoomed.IsDestroyed);
        Assert.False(page.zoomVisible);
    }

    /// <summary>An album with photos of the given names, opened from its cell in the list.</summary>
    internal static (PrivateCollection_Album Album, PageController_PrivateCollectionAlbumDetail Page) OpenAlbumWithPhotos(AlbumPagesScene albums, params string[] names)
    {
        // The scene must have no album yet: the Single checks on the stored albums and on the
        // cells fail if there is another one.
        albums.Seed(TestPictures.Form("Ansichten"));
        var album = Assert.Single(albums.Stored());
        foreach (var name in names) albums.Upload(album, name);
        albums.OpenList();
        albums.Scene.Tap(Assert.Single(albums.Cells()).Owner.Name);
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);
        var page = albums.Scene.Page<PageController_PrivateCollectionAlbumDetail>(PageState.PrivateCollectionAlbumDetail);
        // Both conditions are needed. The indicator alone does not prove that the cells are built,
        // and the count alone does not prove that loading has ended.
        albums.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf && Cells(page).Count == names.Length, "the album's photos");
        return (album, page);
    }

    /// <summary>
    /// Built anew from the page on each call, so removed cells drop out. Children without an
    /// AlbumImageItem are skipped, the cell with the highest Y comes first, and cells at the same
    /// height keep their order as children.
    /// </summary>
    internal static List<AlbumImageItem> Cells(PageController_PrivateCollectionAlbumDetail page) =>
        [.. page.imageContainer.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<AlbumImageItem>()).OfType<AlbumImageItem>().OrderByDescending(c => c.Owner.RectTransform.WorldRect.Y)];

    /// <summary>Every photo cell (and remove button) has its template's name; a unique one lets a tap reach this one.</summary>
    internal static string Named(Platform.UI.UIObject target, string name)
    {
        // The new name stays on the object. It is returned so that the call can stand directly
        // inside Tap.
        target.Name = name;
        return name;
    }
}

/// <summary>The size of the photos <see cref="AlbumPagesScene.Upload"/> stores.</summary>
internal static class AlbumTestPhotos
{
    /// <summary>
    /// The tests derive the expected zoom size from these two values, so they must match the photos
    /// that are really uploaded.
    /// </summary>
    public const int Width = 320;
    public const int Height = 240;
}
