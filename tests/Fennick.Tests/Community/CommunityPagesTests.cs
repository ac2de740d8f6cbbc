/*
 * Shows albums published by one collector to another through the whole application, with the local
 * service in between. CommunityMember creates accounts and albums through the service's endpoints,
 * and CommunityScene then signs the viewing collector in. Albums are published before the scene
 * starts, so the pages find them on their first load. The service is shared by the tests of this
 * class, so lists across all collectors may hold albums of other tests; the assertions filter by
 * owner or only set bounds there.
 */
using Fennick.Albums;
using Fennick.Community;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Community;

/// <summary>The community pages of one collector showing another collector's published albums, against the local service.</summary>
public sealed class CommunityPagesTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Follows the path from the strip picture to the owner's albums and on to the profile, then
    /// back with Escape.
    /// </summary>
    [Fact]
    public async Task A_published_album_shows_one_picture_on_another_collectors_community_page_and_leads_to_its_owners_albums()
    {
        var anna = await CommunityMember.NewAsync(service, "Anna Ahorn");
        // Three photos test that an album gives one picture and not one per photo; the Offering
        // state is what should switch on the forSale mark.
        var zeppelin = await anna.PublishAlbumAsync("Zeppelinpost", photos: 3, state: AlbumState.Offering);
        // This album and the next must stay out of the strip for different reasons: one has no
        // photo to show, the other is not published.
        var empty = await anna.PublishAlbumAsync("Noch leer", photos: 0);
        var hidden = await anna.PublishAlbumAsync("Geheim", photos: 1, published: false);
        var ben = await CommunityMember.NewAsync(service, "Ben Birke");
        using var app = new CommunityScene(service, ben);

        app.Scene.Tap("btnCommunity");
        Assert.Equal(PageState.Social, app.Scene.Current);
        var strip = app.Social.albumScrollContent.Owner;
        app.Scene.RunUntil(() => Pictures(strip).Any(p => p.album.Id == zeppelin.Id), "the new album's picture in the strip");
        app.Scene.RunUntil(() => !app.Social.loadingIndicatorAlbums.ActiveSelf, "the strip's album list");
        // The extra half second lets late pictures arrive, since the checks for a single picture
        // and for absent albums would otherwise pass too early.
        app.Scene.Run(0.5f);

        var annas = Pictures(strip).Where(p => p.album.UserId.ToString("D") == anna.Id).ToList();
        var picture = Assert.Single(annas);
        Assert.Equal(zeppelin.Id, picture.album.Id);
        // A loaded picture keeps the strip's size instead of its own.
        app.Scene.RunUntil(() => picture.Owner.GetComponent<RawImage>()!.Texture is not null, "the picture");
        Assert.Equal(PageController_Social.PictureSize, picture.Owner.RectTransform.SizeDelta);
        Assert.True(picture.Owner.FindDeepIncludingInactive("forSale")!.ActiveSelf);
        Assert.DoesNotContain(Pictures(strip), p => p.album.Id == empty.Id || p.album.Id == hidden.Id);
        // Other collectors' albums may stand in the strip too, so only its upper limit is fixed.
        Assert.InRange(Pictures(strip).Count, 1, AlbumRequests.StripCount);

        // Tap finds its target by name, so the picture first gets a name no other object shares.
        app.TapNamed(picture.Owner, "annasPicture");

        Assert.Equal(PageState.PrivateCollectionFromUser, app.Scene.Current);
        var list = app.OwnerList;
        Assert.Equal(anna.Id, list.model.userId);
        // The album list and the owner's name arrive separately, and either may be last.
        app.Scene.RunUntil(() => !list.loadingIndicator.ActiveSelf && list.tmpUserProfileLink.Text.Length > 0, "the owner's albums and name");
        Assert.Equal("Anna Ahorn", list.tmpUserProfileLink.Text);
        var cells = Cells(list.contentAlbums.Owner);
        // The empty album belongs in the owner's list although the strip leaves it out; the
        // unpublished one is missing from both.
        Assert.Equal(["Noch leer", "Zeppelinpost"], cells.Select(c => c.albumModel.Name).Order(StringComparer.Ordinal));
        Assert.All(cells, c => Assert.False(c.btnRemove.Owner.ActiveSelf));
        Assert.False(list.lblNoAlbums.ActiveSelf);

        app.Scene.Tap("btnUserProfileLink");

        Assert.Equal(PageState.Profile, app.Scene.Current);
        Assert.Equal(anna.Id, Assert.IsType<UserData>(app.Scene.Pages.GetState()!.GetModel()).Id);
        // Each Escape goes back one page, so the profile must have been opened on top of the
        // owner's list and that list on top of the community page.
        app.Scene.Escape();
        Assert.Equal(PageState.PrivateCollectionFromUser, app.Scene.Current);
        app.Scene.Escape();
        Assert.Equal(PageState.Social, app.Scene.Current);
    }

    /// <summary>
    /// Covers a collector without a nickname, the read-only album page and the zoom, which takes
    /// the first Escape for itself.
    /// </summary>
    [Fact]
    public async Task Another_collectors_album_shows_its_photos_without_editing_and_a_photo_opens_full_size_in_the_zoom()
    {
        // The empty nickname makes the page fall back to the localized lblAnonymous text.
        var clara = await CommunityMember.NewAsync(service, "");
        var album = await clara.PublishAlbumAsync("Luftpost", photos: 2);
        var dora = await CommunityMember.NewAsync(service, "Dora Dattel");
        using var app = new CommunityScene(service, dora);
        app.Scene.Pages.Change(PageState.PrivateCollectionFromUser, new PrivateCollectionFromUserModel { userId = clara.Id }, true);
        var list = app.OwnerList;
        app.Scene.RunUntil(() => Cells(list.contentAlbums.Owner).Count == 1, "the collector's album");
        Assert.Equal(app.Scene.Core.languageResource.GetValue("lblAnonymous"), WaitForOwner(app, list));

        // Tapped once its pictures are in: one landing between press and release would take the release.
        var cell = Cells(list.contentAlbums.Owner)[0];
        app.Scene.RunUntil(() => CommunityScene.Alive(cell.scrollContent.Owner).Count == 2, "the album cell's pictures");
        app.TapNamed(cell.Owner, "clarasAlbum");

        Assert.Equal(PageState.PrivateCollectionFromUserAlbumDetail, app.Scene.Current);
        var page = app.ForeignAlbum;
        app.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf && Photos(page).Count == 2, "the album's two photos");
        Assert.Equal("Luftpost", page.tmpRegionAndName.Text);
        // The edit button must not exist at all here, even inactive, whereas the photos' remove
        // buttons exist but are hidden.
        Assert.Null(page.Owner.FindDeepIncludingInactive("btnEditAlbum"));
        Assert.All(Photos(page), p => Assert.False(p.btnRemove.Owner.ActiveSelf));
        // PublishAlbumAsync names photos from Blatt1 upwards; sorting makes the check independent
        // of the order in which the cells were created.
        Assert.Equal(["Blatt1", "Blatt2"], Photos(page).Select(p => p.lblName.Text).Order(StringComparer.Ordinal));

        var first = Photos(page).Single(p => p.lblName.Text == "Blatt1");
        app.TapNamed(first.Owner, "firstPhoto");

        Assert.True(page.PanelZoom.Owner.ActiveSelf);
        // The expected address is built from the album and the tapped photo, so opening the wrong
        // photo or a reduced picture fails.
        Assert.Equal(new AlbumRequests(app.Scene.Core.accessLayer!.Jobs).FullSizeAddress(album, first.albumImage), page.fullScreenLoader.url);
        app.Scene.RunUntil(() => page.texStampImageZoom.Texture is not null, "the full-size photo");
        // The photos were uploaded at 320 by 240, so these dimensions show that the picture came
        // at full size.
        Assert.Equal((320, 240), (page.texStampImageZoom.Texture!.Width, page.texStampImageZoom.Texture.Height));
        var overlay = page.PanelZoom.RectTransform.Rect;
        // As on the own album page: the photo opens filling the overlay's share, whatever the album's owner.
        var fitted = overlay.Width * AlbumZoom.ZoomedShare;
        app.Scene.RunUntil(() => Math.Abs(page.texStampImageZoom.RectTransform.SizeDelta.X - fitted) < 0.01f, "the photo fitted into the overlay");
        // The height follows from the 4:3 shape: a fitted width of 400 gives 400 * 240 / 320 =
        // 300. The half-unit tolerance absorbs rounding.
        Assert.Equal(fitted * 240 / 320, page.texStampImageZoom.RectTransform.SizeDelta.Y, 0.5f);

        // The first Escape closes only the zoom and leaves the album page open; the second one
        // leaves the page.
        app.Scene.Escape();
        Assert.False(page.PanelZoom.Owner.ActiveSelf);
        Assert.Equal(PageState.PrivateCollectionFromUserAlbumDetail, app.Scene.Current);
        app.Scene.Escape();
        Assert.Equal(PageState.PrivateCollectionFromUser, app.Scene.Current);
    }

    [Fact]
    public async Task All_published_albums_come_in_pages_of_twenty_and_going_back_from_the_first_page_stays_there()
    {
        var erik = await CommunityMember.NewAsync(service, "Erik Esche");
        // One album more than a page holds guarantees a second page, whatever else the service has
        // published.
        for (var i = 0; i < 21; i++) await erik.PublishAlbumAsync("Seite " + i, photos: 0);
        using var app = new CommunityScene(service, erik);
        app.Scene.Pages.Change(PageState.SocialAllAlbums, null, true);
        var page = app.Scene.Page<PageController_SocialAllAlbums>(PageState.SocialAllAlbums);
        app.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf, "the published albums");
        var count = page.allAlbums.Length;
        Assert.True(count >= 21, "at least this collector's albums: " + count);
        Assert.Equal(20, Cells(page.contentAlbums.Owner).Count);
        Assert.True(page.pagination.isEnabled);

        // On the first page going back must leave skip at 0 and not make it negative.
        page.PrevClick();
        Assert.Equal(0, page.skip);
        // The last page's index counts from 0: 21 albums give 20 / 20 = 1, 40 give 39 / 20 = 1,
        // and 41 give 2.
        page.GoToPage((count - 1) / 20);
        // The rest left for the last page: 21 albums leave 21 - 20 = 1 cell, while 40 leave 40 -
        // 20 = 20, a full page and not an empty one.
        Assert.Equal(count - (count - 1) / 20 * 20, Cells(page.contentAlbums.Owner).Count);
        // The slice runs to the end of the array, which equals the shown cells only because this
        // is the last page. The order is compared too.
        Assert.Equal([.. page.allAlbums[page.skip..].Select(a => a.Id)], Cells(page.contentAlbums.Owner).Select(c => c.albumModel.Id));
        Assert.All(Cells(page.contentAlbums.Owner), c => Assert.False(c.btnRemove.Owner.ActiveSelf));

        // Leaving and entering again has to start at the first page, although the page object had
        // been left on the last one.
        app.Scene.Pages.Change(PageState.Home);
        app.Scene.Pages.Change(PageState.SocialAllAlbums, null, true);
        app.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf, "the published albums again");
        Assert.Equal(0, page.skip);
    }

    /// <summary>
    /// The link text is empty until the name has been loaded, so reading it sooner would return an
    /// empty string.
    /// </summary>
    private static string WaitForOwner(CommunityScene app, ForeignAlbumPage page)
    {
        app.Scene.RunUntil(() => page.tmpUserProfileLink.Text.Length > 0, "the owner's name");
        return page.tmpUserProfileLink.Text;
    }

    /// <summary>
    /// Destroyed children are left out, and OfType drops those without an AlbumReference, such as
    /// other objects in the strip.
    /// </summary>
    private static List<AlbumReference> Pictures(UIObject strip) =>
        [.. CommunityScene.Alive(strip).Select(p => p.GetComponent<AlbumReference>()).OfType<AlbumReference>()];

    private static List<AlbumItem> Cells(UIObject content) =>
        [.. CommunityScene.Alive(content).Select(c => c.GetComponent<AlbumItem>()).OfType<AlbumItem>()];

    private static List<AlbumImageItem> Photos(PageController_PrivateCollectionFromUserAlbumDetail page) =>
        [.. CommunityScene.Alive(page.imageContainer.Owner).Select(c => c.GetComponent<AlbumImageItem>()).OfType<AlbumImageItem>()];
}
