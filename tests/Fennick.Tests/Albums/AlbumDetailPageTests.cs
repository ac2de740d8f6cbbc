/*
 * Follows one album from the service to its detail page and on to the edit form. AlbumPagesScene
 * stores the album and two photos first and opens the list afterwards, so the list already
 * contains the cell to tap. The page's texts, photo cells and addresses are then compared with
 * what was stored.
 */
using Fennick.Albums;
using Fennick.Core;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>The page of one own album, opened from its cell in the list, against the local service.</summary>
public sealed class AlbumDetailPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_tap_on_the_cell_opens_the_album_with_its_texts_and_photos_and_leads_to_the_form()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Albumöffner");
        // The name is left empty on purpose, so the heading below is just "Nordic: ". The price
        // typed as "12,5" comes back as 12.5, and currency 1 is shown as dollars.
        albums.Seed(new AlbumFormInput("", "Zwei Seiten", "", "Nordic", "12,5", true, 1, (int)AlbumState.Sold));
        var album = Assert.Single(albums.Stored());
        albums.Upload(album, "Vorderseite");
        albums.Upload(album, "");
        albums.OpenList();

        albums.Scene.Tap(Assert.Single(albums.Cells()).Owner.Name);
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);
        var page = albums.Scene.Page<PageController_PrivateCollectionAlbumDetail>(PageState.PrivateCollectionAlbumDetail);
        albums.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf, "the album's photos");

        string Text(string key) => albums.Core.languageResource.GetValue(key);
        Assert.Equal("Nordic: ", page.tmpRegionAndName.Text);
        Assert.Equal("Zwei Seiten", page.tmpDescription.Text);
        Assert.Equal(Text("lblAlbumState") + " " + Text("lblAlbumState_Sold"), page.tmpAlbumState.Text);
        Assert.Equal("12.5 " + Text("lblCurrency_Dollar"), page.tmpAlbumPrice.Text);
        var cells = page.imageContainer.Owner.Children.Select(c => c.GetComponent<AlbumImageItem>()!).ToList();
        // The names are sorted before comparing, so the test does not depend on the order of the
        // photos.
        Assert.Equal(["", "Vorderseite"], cells.Select(c => c.lblName.Text).Order(StringComparer.Ordinal));
        Assert.All(cells, c => Assert.Equal(c.lblName.Text, c.lblDescription.Text));
        Assert.All(cells, c => Assert.True(c.btnRemove.Owner.ActiveSelf));
        // Each thumbnail address ends in the album's id and the photo's own id, both with hyphens.
        Assert.All(cells, c => Assert.EndsWith("/PrivateCollection/album/thumb/" + album.Id.ToString("D") + "/" + c.albumImage.ImageId.ToString("D"), c.rawImageLoader.url, StringComparison.Ordinal));

        albums.Scene.Tap("btnEditAlbum");
        Assert.Equal(PageState.PrivateCollectionCreateAlbum, albums.Scene.Current);
        Assert.Equal(("Zwei Seiten", "Nordic"), (albums.Form.ipDescription.Text, albums.Form.ipRegion.Text));
        // Escape from the form returns to the album, not to the list.
        albums.Scene.Escape();
        Assert.Equal(PageState.PrivateCollectionAlbumDetail, albums.Scene.Current);
    }
}
