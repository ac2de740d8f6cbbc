/*
 * Drives the upload page by taps, typing and the back key, and checks the page's fields, the log
 * and what the service has stored. OpenUploadAsync starts the application with a FileGallery and a
 * PictureCamera, opens an album and goes on to the upload page; it also fills the gallery and
 * camera fields, so it must run before Drop, DropRefused or HandIn. Those helpers tap the gallery
 * button first and then hand over a file from the test's own folder. Work that finishes later is
 * awaited with RunUntil on a visible result.
 */
using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>
/// The upload page through the whole application, with the desktop's gallery (a dropped picture file) and a camera
/// that films a picture folder, against the local service.
/// </summary>
public sealed class AlbumUploadPageTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    /// <summary>The local service's upload limit (its default options).</summary>
    private const long ServiceLimitBytes = 4 * 1024 * 1024;

    /// <summary>The upload limit of a service that refuses ordinary photos.</summary>
    private const long SmallLimitBytes = 32 * 1024;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-upload-page-").FullName;
    /// <summary>
    /// Null until OpenUploadAsync has run; its harness callback sets the gallery and the camera.
    /// </summary>
    private FileGallery gallery = null!;
    private PictureCamera camera = null!;

    /// <summary>
    /// Both formats take the same path through the page; the extension only decides how the test
    /// encodes its file.
    /// </summary>
    [Theory]
    [InlineData("brief.jpg")]
    [InlineData("brief.png")]
    public async Task A_dropped_JPEG_or_PNG_is_shown_and_uploaded_into_the_album(string file)
    {
        var (albums, album, page) = await OpenUploadAsync("Briefeschreiber");
        using var _ = albums;
        // The drawn texture is gone once its file is written, so what the page shows must have
        // been decoded from the file.
        using (var drawn = new TextureScope(TestPictures.Photo(900, 600, noise: 4)))
        {
            var bytes = file.EndsWith(".png", StringComparison.Ordinal) ? ImageCodec.EncodePng(drawn.Texture) : ImageCodec.EncodeJpeg(drawn.Texture);
            TestPictures.Write(folder, file, bytes);
        }

        // No photo yet: the button is off and a tap on it sends nothing.
        Assert.False(page.btnUpload.Interactable);
        Assert.Equal(Text(albums, "lblChoosePhoto"), page.lblPhotoHint.Text);
        albums.Scene.Tap("btnUpload");
        Assert.Equal(PageState.PrivateCollectionUpload, albums.Scene.Current);

        var photo = Drop(albums, page, file);
        Assert.Equal((900, 600), (photo.Width, photo.Height));
        // The page shows the very texture it keeps as its photo, not a copy; that is why the
        // destroyed check further down covers both.
        Assert.Same(photo, page.uploadImage.Texture);
        Assert.True(page.uploadImage.Owner.ActiveSelf);
        Assert.False(page.lblPhotoHint.Owner.ActiveSelf);
        Assert.True(page.btnUpload.Interactable);

        // The "&" in the name has to survive both the upload and the way back into the album's
        // cell.
        albums.Scene.Type("ipImageName", "Brief an Tante Erna & Co.");
        albums.Scene.Tap("btnUpload");
        var albumPage = albums.Scene.Page<PageController_PrivateCollectionAlbumDetail>(PageState.PrivateCollectionAlbumDetail);
        // The page change alone is not enough: the cell appears only once the album's items have
        // been loaded, so both are awaited.
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollectionAlbumDetail && AlbumPhotoPageTests.Cells(albumPage).Count == 1, "the album with its new photo");

        Assert.Equal("Brief an Tante Erna & Co.", AlbumPhotoPageTests.Cells(albumPage)[0].lblName.Text);
        var stored = Assert.Single(albums.StoredItems(album));
        Assert.Equal(("Brief an Tante Erna & Co.", ""), (stored.Name, stored.Description));
        // The page owns the picked photo and releases it after a successful upload.
        Assert.True(photo.IsDestroyed);
        Assert.Null(page.photo);
        // The upload page is not kept in the history: back leads from the album to the album list.
        albums.Scene.Escape();
        Assert.Equal(PageState.PrivateCollection, albums.Scene.Current);
    }

    [Fact]
    public async Task An_oversized_photo_is_scaled_to_the_limit_and_accepted()
    {
        var (albums, album, page) = await OpenUploadAsync("Großaufnahme");
        using var _ = albums;
        // Strong noise and JPEG quality 100 keep 12 million pixels from compressing below the
        // limit of 4 * 1024 * 1024 = 4,194,304 bytes.
        using (var drawn = new TextureScope(TestPictures.Photo(4000, 3000, noise: 60)))
        {
            var bytes = ImageCodec.EncodeJpeg(drawn.Texture, 100);
            // Guards the test itself: with a smaller file, the upload would pass without showing
            // anything about the limit.
            Assert.True(bytes.Length > ServiceLimitBytes, $"the test photo has only {bytes.Length} bytes");
            TestPictures.Write(folder, "bogen.jpg", bytes);
        }

        var photo = Drop(albums, page, "bogen.jpg");
        albums.Scene.Tap("btnUpload");
        var albumPage = albums.Scene.Page<PageController_PrivateCollectionAlbumDetail>(PageState.PrivateCollectionAlbumDetail);
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollectionAlbumDetail && AlbumPhotoPageTests.Cells(albumPage).Count == 1, "the album with its new photo");
        Assert.True(photo.IsDestroyed);
        Assert.Single(albums.StoredItems(album));

        // Tapping the cell's picture loads the full-size photo, so its measured size is that of
        // the picture the service stored.
        albums.Scene.Tap(AlbumPhotoPageTests.Named(AlbumPhotoPageTests.Cells(albumPage)[0].Owner, "AlbumImage_big"));
        albums.Scene.RunUntil(() => albumPage.texStampImageZoom.Texture is not null, "the full-size photo");
        // The 4:3 shape has to survive the scaling: a height of 1536 belongs to a width of 2048,
        // and 4000 by 3000 has the same ratio.
        Assert.Equal((AlbumPhoto.MaxSide, 1536), (albumPage.texStampImageZoom.Texture!.Width, albumPage.texStampImageZoom.Texture.Height));
    }

    [Fact]
    public async Task A_file_that_is_no_picture_is_refused_with_a_message_and_a_chosen_photo_stays()
    {
        var (albums, album, page) = await OpenUploadAsync("Textsammler");
        using var _ = albums;
        // The name ends in .jpg but the content is text, so the refusal has to come from the
        // content.
        File.WriteAllText(Path.Combine(folder, "liste.jpg"), "Dies ist kein Bild, nur eine Liste von Marken.\n");
        using (var drawn = new TextureScope(TestPictures.Photo(300, 200)))
        {
            TestPictures.Write(folder, "marke.png", ImageCodec.EncodePng(drawn.Texture));
        }

        // The first refusal happens with no photo chosen and must leave the page as it was at the
        // start. The second, below, must leave the chosen photo in place.
        DropRefused(albums, page, "liste.jpg");
        Assert.Null(page.photo);
        Assert.False(page.btnUpload.Interactable);
        Assert.Equal(Text(albums, "lblChoosePhoto"), page.lblPhotoHint.Text);

        var photo = Drop(albums, page, "marke.png");
        // A successful pick hides the earlier message. DropRefused needs that as well, because it
        // waits for the message to appear.
        Assert.False(page.lblUploadMessage.Owner.ActiveSelf);
        DropRefused(albums, page, "liste.jpg");
        Assert.Same(photo, page.photo);
        Assert.Same(photo, page.uploadImage.Texture);
        Assert.False(photo.IsDestroyed);
        Assert.True(page.btnUpload.Interactable);
        Assert.Empty(albums.StoredItems(album));
    }

    /// <summary>
    /// The two cases reach a refusal by different routes: true uses a service with a tiny limit,
    /// which answers 413, and false removes the album first, which gives 404. Each has its own text
    /// on the page.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_refused_upload_is_shown_and_the_photo_stays_for_another_try(bool tooLarge)
    {
        // Photos are scaled to what the service takes; a service with a far smaller limit refuses one with 413.
        var server = tooLarge ? await ServiceFixture.StartOwnAsync(o => o with { PhotoUploadLimitBytes = SmallLimitBytes }) : service;
        // From here on a service started for this test must be shut down even if an assertion
        // fails; the shared one belongs to the class fixture and is left running.
        try
        {
            var (albums, album, page) = await OpenUploadAsync("Pechvogel", server);
            using var _ = albums;
            using (var drawn = new TextureScope(TestPictures.Photo(640, 480, noise: 60)))
            {
                // The size is measured after PrepareForUpload, because scaling and encoding could
                // bring the photo below 32 * 1024 = 32,768 bytes, and then there would be no
                // refusal.
                if (tooLarge) Assert.True(AlbumPhoto.PrepareForUpload(drawn.Texture).Length > SmallLimitBytes, "the photo compressed below the small limit");
                TestPictures.Write(folder, "foto.png", ImageCodec.EncodePng(drawn.Texture));
            }

            var photo = Drop(albums, page, "foto.png");
            // The album disappears on the service while the page still shows it, so the upload is
            // sent to an album that no longer exists.
            if (!tooLarge) albums.RemoveOnService(album);
            // The error line is announced before the tap that causes it.
            albums.Scene.ExpectError(AlbumRequests.UploadFailure);
            albums.Scene.Tap("btnUpload");
            // The message is awaited together with the end of the loading indicator, so the checks
            // below see the page at rest.
            albums.Scene.RunUntil(() => !page.loadingIndicator.ActiveSelf && page.lblUploadMessage.Owner.ActiveSelf, "the refusal");

            Assert.Equal(PageState.PrivateCollectionUpload, albums.Scene.Current);
            Assert.Equal(Text(albums, tooLarge ? "lblPhotoTooLarge" : "lblPhotoNotUploaded"), page.lblUploadMessage.Text);
            Assert.Contains(albums.Scene.Harness.Lines, l => l.StartsWith(AlbumRequests.UploadFailure, StringComparison.Ordinal) && l.Contains(tooLarge ? "413" : "404", StringComparison.Ordinal));
            Assert.Same(photo, page.photo);
            Assert.Same(photo, page.uploadImage.Texture);
            Assert.False(photo.IsDestroyed);
            Assert.True(page.btnUpload.Interactable);
            // Only this case can ask for the stored items; in the other one the album itself is
            // gone.
            if (tooLarge) Assert.Empty(albums.StoredItems(album));
        }
        finally
        {
            if (tooLarge)
            {
                // The folder's path is read before the service is disposed, and the folder is
                // removed only after the service has stopped using it. The scene's using ends with
                // the try block, so the client is closed before its service.
                var data = server.Service.Options.DataDirectory;
                await server.Service.DisposeAsync();
                CoreHarness.RemoveFolder(data);
            }
        }
    }

    [Fact]
    public async Task A_camera_photo_is_taken_from_the_full_screen_preview_and_uploaded()
    {
        var (albums, album, page) = await OpenUploadAsync("Knipser");
        using var _ = albums;

        albums.Scene.Tap("btnCamera");
        // The preview texture is set only once the camera delivers, so the panel is checked after
        // this wait.
        albums.Scene.RunUntil(() => page.previewPanel.Texture is not null, "the camera preview");
        Assert.True(page.pnlFullScreenCamera.ActiveSelf);
        // The factor 1f forces a floating-point division; with whole numbers 1280 / 720 would give
        // 1 instead of about 1.78.
        Assert.Equal(camera.PreviewResolution.Width * 1f / camera.PreviewResolution.Height, page.previewAspectFitter.AspectRatio, 0.001f);
        Assert.Equal(new Resolution(1280, 720), camera.PhotoResolution);
        // The back key closes the camera, not the page.
        albums.Scene.Escape();
        Assert.False(page.pnlFullScreenCamera.ActiveSelf);
        Assert.False(camera.IsPlaying);
        Assert.Equal(PageState.PrivateCollectionUpload, albums.Scene.Current);

        // Opening the camera again also proves that closing it with the back key left it usable.
        albums.Scene.Tap("btnCamera");
        albums.Scene.RunUntil(() => page.previewPanel.Texture is not null, "the camera preview");
        albums.Scene.Tap("btnCapture");
        // Taking the photo ends the preview: the panel closes and the camera stops, as the next
        // checks require.
        albums.Scene.RunUntil(() => page.photo is not null, "the photo");
        Assert.False(page.pnlFullScreenCamera.ActiveSelf);
        Assert.False(camera.IsPlaying);
        Assert.True(page.btnUpload.Interactable);

        albums.Scene.Tap("btnUpload");
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollectionAlbumDetail, "the album page");
        Assert.Single(albums.StoredItems(album));
    }

    [Fact]
    public async Task Leaving_the_upload_page_frees_the_photo_and_drops_a_picture_that_comes_later()
    {
        var (albums, _, page) = await OpenUploadAsync("Eiliger");
        using var scene = albums;
        using (var drawn = new TextureScope(TestPictures.Photo(300, 200)))
        {
            TestPictures.Write(folder, "marke.png", ImageCodec.EncodePng(drawn.Texture));
        }

        var photo = Drop(albums, page, "marke.png");
        // A second pick is started and left waiting while the first photo is still on the page, so
        // leaving has to deal with both.
        albums.Scene.Tap("btnGallery");
        Assert.True(gallery.IsPicking);
        albums.Scene.Tap("btnHome");
        Assert.True(photo.IsDestroyed);
        Assert.Null(page.photo);
        Assert.Null(page.uploadImage.Texture);

        // The gallery still accepts the file for the waiting pick, although the page that asked
        // for it has been left.
        Assert.True(gallery.HandIn(Path.Combine(folder, "marke.png")));
        // Half a second on the loop gives the late picture time to be decoded and delivered; only
        // then does the null check mean that it was dropped.
        albums.Scene.Run(0.5f);
        Assert.Null(page.photo);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Starts the application for a new collector and stops on the upload page of a fresh album.
    /// The caller owns the returned scene and disposes it. Without a server argument the shared
    /// service is used.
    /// </summary>
    private async Task<(AlbumPagesScene Albums, PrivateCollection_Album Album, PageController_PrivateCollectionUpload Page)> OpenUploadAsync(string nickname, ServiceFixture? server = null)
    {
        // The camera's folder lies inside the test folder and is deleted with it. Its picture is
        // written before the camera is made, so there is something to film.
        var filmed = Directory.CreateDirectory(Path.Combine(folder, "camera")).FullName;
        using (var drawn = new TextureScope(TestPictures.Photo(640, 480)))
        {
            TestPictures.Write(filmed, "tisch.jpg", ImageCodec.EncodeJpeg(drawn.Texture));
        }

        var albums = await AlbumPagesScene.StartAsync(server ?? service, nickname, harness =>
        {
            gallery = new FileGallery(harness.Loop.Dispatcher, harness.Checked);
            camera = new PictureCamera(new PictureCameraOptions { Folder = filmed }, harness.Clock, harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Gallery = gallery, Camera = camera };
        });
        // If a step fails here, the caller never receives the scene and could not dispose it, so
        // it is closed before the exception goes on.
        try
        {
            var (album, _) = AlbumPhotoPageTests.OpenAlbumWithPhotos(albums);
            albums.Scene.Tap("btnAddPhoto");
            Assert.Equal(PageState.PrivateCollectionUpload, albums.Scene.Current);
            var page = albums.Scene.Page<PageController_PrivateCollectionUpload>(PageState.PrivateCollectionUpload);
            Assert.Equal("Ansichten", page.tmpAlbumName.Text);
            return (albums, album, page);
        }
        catch
        {
            albums.Dispose();
            throw;
        }
    }

    /// <summary>The gallery button, then the file dropped on the waiting pick; the photo it gives.</summary>
    private Texture Drop(AlbumPagesScene albums, PageController_PrivateCollectionUpload page, string file)
    {
        // The photo held before the drop is remembered, so that replacing a photo is told apart
        // from the old one still being there.
        var before = page.photo;
        HandIn(albums, page, file);
        albums.Scene.RunUntil(() => page.photo is not null && page.photo != before, "the dropped photo");
        return page.photo!;
    }

    /// <summary>
    /// Counterpart of Drop for files that must be refused. It waits for the message to show, so a
    /// message left from an earlier refusal has to be hidden before the call, or the wait ends at
    /// once.
    /// </summary>
    private void DropRefused(AlbumPagesScene albums, PageController_PrivateCollectionUpload page, string file)
    {
        HandIn(albums, page, file);
        albums.Scene.RunUntil(() => page.lblUploadMessage.Owner.ActiveSelf, "the refusal");
        Assert.Equal(Text(albums, "lblNotAPicture"), page.lblUploadMessage.Text);
        Assert.Contains(albums.Scene.Harness.Lines, l => l.StartsWith("Gallery pick failed: " + file, StringComparison.Ordinal));
    }

    /// <summary>
    /// The button comes first because the gallery hands a file to a waiting pick; the hint text
    /// confirms that the page is waiting.
    /// </summary>
    private void HandIn(AlbumPagesScene albums, PageController_PrivateCollectionUpload page, string file)
    {
        albums.Scene.Tap("btnGallery");
        Assert.Equal(Text(albums, "lblWaitingForPicture"), page.lblPhotoHint.Text);
        Assert.True(gallery.HandIn(Path.Combine(folder, file)));
    }

    /// <summary>
    /// Expected texts are looked up in the application's own language resource, so the checks hold
    /// whichever language is loaded.
    /// </summary>
    private static string Text(AlbumPagesScene albums, string key) => albums.Core.languageResource.GetValue(key);
}
