/*
 * Drives the manual scan page through its buttons and drag handles, and checks what the user would
 * see. Each test writes its photo into Folder before starting the app, then opens the page and
 * waits for the camera preview. TakePhotoAndSend only starts the upload, so the calling test waits
 * for the outcome it expects, either another page or a text in the status line. The two drag tests
 * stop after the photo and work on the crop frame alone.
 */
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.UI;
using Fennick.Scan;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Scan;

/// <summary>
/// The manual scan end to end on the test scene: the picture camera films a Folder of photos made from catalogue
/// pictures, the frame's part of a still goes to the local service's recognizer, its matches open the results page.
/// </summary>
public sealed class ManualScanTests(ServiceFixture service) : ScanPageTest(service)
{
    [Fact]
    public async Task A_photo_of_a_catalogue_stamp_finds_it_first_and_a_tap_opens_its_stamp_page()
    {
        var (stampId, picture) = await ScanPhotos.StampAsync(Service, 3);
        ScanPhotos.Write(Folder, "a-stamp.jpg", picture, seed: 3);
        // The picture may only be released once the photo has been made from it.
        picture.Destroy();
        using var app = Start();

        var page = OpenManualScan(app);
        TakePhotoAndSend(app, page);
        app.RunUntil(() => app.Current == PageState.CameraScanResults, "the scan results");

        var results = app.Page<PageController_CameraSearchResults>(PageState.CameraScanResults);
        var matches = results.Model!.ViewData!.data;
        Assert.Equal(stampId, matches[0].id);
        // Gives the results page a little running time before its cells are counted.
        app.Run(0.2f);
        var cells = results.grid!.Children.Where(c => c.Name == "CameraSearchResults").ToList();
        // Matches without an image get no cell, but the total still includes them: with 5 matches,
        // one of them without an image, there are 4 cells and the label starts with 5.
        Assert.Equal(matches.Count(s => !string.IsNullOrEmpty(s.imageId)), cells.Count);
        Assert.StartsWith(matches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), results.lblTotalCount.Text, StringComparison.Ordinal);
        // The text is there only to make a failure readable; the check passes when the camera has
        // stopped.
        Assert.Null(page.natCamera!.IsPlaying ? "still filming" : null);

        // Cells share this name, so the check below depends on the tap reaching the cell of the
        // first match.
        app.Tap("CameraSearchResults");
        app.RunUntil(() => app.Current == PageState.StampDetail, "the stamp page");
        Assert.Equal(stampId, Assert.IsType<StampData>(app.Pages.GetState()!.GetModel()).id);
    }

    [Fact]
    public void A_photo_of_the_bare_table_says_no_stamp_was_found_and_keeps_the_photo()
    {
        // Passing null instead of a picture produces a photo of the table alone.
        ScanPhotos.Write(Folder, "a-table.jpg", null, seed: 11);
        using var app = Start();

        var page = OpenManualScan(app);
        TakePhotoAndSend(app, page);
        // The expected text comes from the app's own language resource, so the test does not
        // depend on the wording.
        var noResults = app.Core.languageResource.GetValue("lblNoResults");
        app.RunUntil(() => page.ResultLabel.Text == noResults, "the no-match message");

        Assert.Equal(PageState.CameraScanManual, app.Current);
        Assert.NotNull(page.currentPhoto);
        Assert.False(page.goLoadingAnimation.ActiveSelf);
    }

    [Fact]
    public void Send_before_a_photo_asks_for_one_and_sends_nothing()
    {
        ScanPhotos.Write(Folder, "a-table.jpg", null, seed: 12);
        using var app = Start();

        var page = OpenManualScan(app);
        // Called directly instead of through the button. Nothing runs the app afterwards, so the
        // message must be set before the call returns.
        page.CropAndSend();

        Assert.Equal(app.Core.languageResource.GetValue("lblTakePhotoFirst"), page.ResultLabel.Text);
        Assert.False(page.goLoadingAnimation.ActiveSelf);
    }

    /// <summary>
    /// The body of a 500 reply is shown as it is, while the 503 reply is replaced by a translated
    /// text. A value starting with "lbl" is a key to look up, anything else is the literal text.
    /// </summary>
    [Theory]
    [InlineData(500, "Recognition is down", "Recognition is down")]
    [InlineData(503, "The recognizer is not ready yet; try again in a few seconds.", "lblScanNotReady")]
    public void A_failed_or_early_upload_says_so_in_the_status_line_and_stays_on_the_page(int status, string body, string shown)
    {
        ScanPhotos.Write(Folder, "a-table.jpg", null, seed: 13);
        using var failing = new StubServer(status, body);
        using var app = Start();
        // Must be set before the photo is sent, so that the upload goes to the stub.
        app.Core.hostAddressImageRecognition = failing.Origin;
        var expected = shown.StartsWith("lbl", StringComparison.Ordinal) ? app.Core.languageResource.GetValue(shown) : shown;

        var page = OpenManualScan(app);
        TakePhotoAndSend(app, page);
        app.RunUntil(() => page.ResultLabel.Text == expected, "the status line after the failed upload");

        Assert.Equal(PageState.CameraScanManual, app.Current);
        // Single also requires that exactly one request arrived, so a failed upload is not
        // repeated by itself.
        Assert.StartsWith("/ImageScan/ImageLookup?languageCode=en", failing.Received.Single().Target, StringComparison.Ordinal);
        Assert.NotNull(page.currentPhoto);
        Assert.False(page.goLoadingAnimation.ActiveSelf);
    }

    [Fact]
    public void A_resize_drag_that_would_shrink_the_frame_below_its_smallest_size_stops_there()
    {
        ScanPhotos.Write(Folder, "a-table.jpg", null, seed: 14);
        using var app = Start();
        var page = OpenManualScan(app);
        app.Tap("btnTakePhoto");
        app.RunUntil(() => page.currentPhoto is not null, "the photo");

        // The drag is long enough to pass the smallest size on both axes, and each side must stop
        // at 100 on its own.
        app.Drag("ResizeHandle", new Vector2(-400, 400));

        Assert.Equal(new Vector2(100, 100), page.cropBorder.SizeDelta);
    }

    [Fact]
    public void A_move_drag_past_the_edge_keeps_the_frame_inside_its_area()
    {
        ScanPhotos.Write(Folder, "a-table.jpg", null, seed: 15);
        using var app = Start();
        var page = OpenManualScan(app);
        app.Tap("btnTakePhoto");
        app.RunUntil(() => page.currentPhoto is not null, "the photo");
        var area = page.cropBorder.Parent!.WorldRect;

        // The 2000 units are spread over 20 steps of 100, so the limit has to hold while the drag
        // is still going on.
        app.Drag("MoveHandle", new Vector2(2000, 0), steps: 20);

        var frame = page.cropBorder.WorldRect;
        // Half a unit is allowed for rounding.
        Assert.True(frame.X + frame.Width <= area.X + area.Width + 0.5f, $"frame {frame} left its area {area}");
        // Without this lower bound a frame that did not move at all would pass. If the area ended
        // at 640, the frame's right edge would have to lie above 520 and at most at 640.5.
        Assert.True(frame.X + frame.Width > area.X + area.Width - 120, $"frame {frame} did not move towards the edge of {area}");
    }

    /// <summary>Through the menu's scan entry and the mode choice, until the preview runs.</summary>
    private static PageController_CameraScanManual OpenManualScan(AppScene app)
    {
        Open(app, "btnScanManual", PageState.CameraScanManual);
        var page = app.Page<PageController_CameraScanManual>(PageState.CameraScanManual);
        // Callers take a photo right away, so the preview must already have a picture.
        app.RunUntil(() => page.previewPanel.Texture is not null, "the camera preview");
        return page;
    }

    private static void TakePhotoAndSend(AppScene app, PageController_CameraScanManual page)
    {
        app.Tap("btnTakePhoto");
        app.RunUntil(() => page.currentPhoto is not null, "the photo");
        // Taking the photo brings up the crop frame and relabels the same button as reset. Both
        // are checked before sending, because the frame decides which part of the photo is
        // uploaded.
        Assert.True(page.cropBorder.Owner.ActiveSelf);
        Assert.Equal(app.Core.languageResource.GetValue("lblReset"), page.lblTakePhoto.Text);
        app.Tap("btnScan");
    }
}
