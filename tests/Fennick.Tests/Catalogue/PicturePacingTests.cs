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
/// A window's pictures reach the screen a frame's worth of pixels at a time, and those still waiting end with the
/// page, in the whole application against the local service. The second visit reads every picture from the disk
/// cache, so that they land within a frame or two; counted with the process-wide live texture count (hence the serial
/// collection).
/// </summary>
[Collection(CoreCollection.Name)]
public sealed class PicturePacingTests(ServiceFixture service)
{
    private const int Pictures = 20;

    [Fact]
    public void Pictures_landing_together_show_a_frames_worth_at_a_time_until_every_one_shows()
    {
        using var app = Start();
        var uploads = app.Harness.Loop.Uploads;
        var page = Open(app);
        var shown = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var waitedFrames = 0;

        for (var frame = 0; shown.Count < Pictures; frame++)
        {
            Assert.True(frame < 600, $"only {shown.Count} of {Pictures} pictures showed");
            PacedFrame(app);
            var fresh = Shown(page).Where(shown.Add).ToList();
            var bytes = fresh.Sum(texture => (long)texture.Width * texture.Height * 4);
            Assert.True(fresh.Count <= 1 || bytes <= uploads.BytesPerFrame, $"{fresh.Count} pictures ({bytes} bytes) showed in one frame");
            if (uploads.PendingCount > 0) waitedFrames++;
        }

        Assert.True(waitedFrames > 0, "some pictures waited for a later frame");
        Assert.Equal(Pictures, Shown(page).Count);
        Assert.Equal(0, uploads.PendingCount);
    }

    [Fact]
    public void Leaving_the_page_while_pictures_wait_for_their_frame_releases_them()
    {
        using var app = Start();
        var uploads = app.Harness.Loop.Uploads;
        var before = LeaveAndCount(app);
        Open(app);

        for (var frame = 0; uploads.PendingCount == 0; frame++)
        {
            Assert.True(frame < 600, "no picture ever waited for a later frame");
            PacedFrame(app);
        }

        app.Pages.Change(PageState.Login);
        app.Harness.Idle(3);

        Assert.Equal(0, uploads.PendingCount);
        Assert.Equal(before, Texture.LiveCount);
        Assert.Empty(app.Core.wwwLoader.loadedTextures);
        Assert.Equal(0, app.Core.fnCache.Pictures.Count);
    }

    private AppScene Start()
    {
        var app = CataloguePictures.Start(service, cacheMegabytes: 0);
        try
        {
            // The first visit stores the window's pictures in the disk cache.
            var page = Open(app);
            app.RunUntil(() => CellImages(page).All(image => image.Texture is not null), "the first visit's pictures");
            var folder = app.Harness.Data.FullPath(FnCache.FolderName);
            app.RunUntil(() => Directory.Exists(folder) && Directory.GetFiles(folder).Length >= Pictures, "the pictures to be stored");
            LeaveAndCount(app);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    private static int LeaveAndCount(AppScene app)
    {
        app.Pages.Change(PageState.Login);
        app.Harness.Idle(3);
        return Texture.LiveCount;
    }

    /// <summary>A frame as the desktop paces them: background work has a frame's time to land before it.</summary>
    private static void PacedFrame(AppScene app)
    {
        Thread.Sleep(TimeSpan.FromSeconds(AppScene.FrameSeconds));
        app.Harness.Frame();
    }

    /// <summary>Opens the catalogue and runs until the new window's cells (not the last visit's) have asked for their pictures.</summary>
    private static PageController_Catalogue Open(AppScene app)
    {
        var page = (PageController_Catalogue)app.Pages.GetPage(PageState.Catalogue)!;
        var earlier = CellImages(page).ToHashSet();
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData(), true);
        app.RunUntil(() => page.currentLoadStampsRoutines.Count == 0 && CellImages(page).Count(image => !earlier.Contains(image)) == Pictures, "the window's cells");
        return page;
    }
}
