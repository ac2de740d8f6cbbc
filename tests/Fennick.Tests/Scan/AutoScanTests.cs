/*
 * Runs the automatic scan page from camera preview to stamp page. While finding is on, the page
 * sends preview frames to the recognizer, cuts out the box it gets back and keeps the cut-outs as
 * finds; tapping a find looks it up and leads to the results or to a message. Some tests use the
 * real local recognizer, others point the core's recognizer address at a `StubServer` to fix the
 * replies. Photos must be written to the folder before `Start`, and `OpenAutoScan` and `FirstFind`
 * then bring the page to a known state.
 */
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Scan;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Scan;

/// <summary>
/// The automatic scan on the test scene: the picture camera films photos made from catalogue pictures, the preview
/// goes to the local service's recognizer for the stamp's box, its cut-outs fill the strip and are looked up there.
/// </summary>
public sealed class AutoScanTests(ServiceFixture service) : ScanPageTest(service)
{
    [Fact]
    public async Task Finding_keeps_the_five_latest_finds_and_a_tapped_find_lists_its_stamp_first_and_opens_its_page()
    {
        var (stampId, picture) = await ScanPhotos.StampAsync(Service, 5);
        // The returned rectangle tells where the stamp lies in the photo, in photo pixels counted
        // from the top left; the outline is compared with it further down. The picture can be
        // destroyed once the file is written.
        var placed = ScanPhotos.Write(Folder, "a-stamp.jpg", picture, seed: 21);
        picture.Destroy();
        using var app = Start();
        var page = OpenAutoScan(app);

        app.Tap("btnScanStart");
        Assert.Equal(app.Core.languageResource.GetValue("lblStop"), page.ScanButtonLabel.Text);
        Assert.True(page.vignetteEffect.ActiveSelf);
        app.RunUntil(() => page.savedImageCropResults.Count == 1, "the first find");
        var first = page.savedImageCropResults[0];
        // Finds are kept oldest first. When one more than `MaxFinds` arrives, the first is dropped
        // and its texture destroyed, so the destroyed texture is the sign that the list has
        // overflowed once.
        app.RunUntil(() => first.croppedTexture.IsDestroyed, "a sixth find to replace the first");

        Assert.Equal(PageController_CameraScan.MaxFinds, page.savedImageCropResults.Count);
        app.Frame();
        var thumbnails = page.cropResultContainer.Children.Where(c => c.IsAlive).ToList();
        Assert.Equal(PageController_CameraScan.MaxFinds, thumbnails.Count);
        // Compares order as well as number: the strip's living children must be the finds'
        // thumbnails in the sequence of the list. Children already destroyed are filtered out
        // above, as they don't count as shown.
        Assert.Equal(page.savedImageCropResults.Select(f => f.loadedChild), thumbnails);
        Assert.False(page.noStampAvailableYetContainer.ActiveSelf);
        // The outline lies over the preview where the photo has its stamp, give or take the recognizer's padding.
        Assert.True(page.cropOutline.Owner.ActiveSelf);
        var outline = page.cropOutline.WorldRect;
        var preview = page.previewPanel.RectTransform.WorldRect;
        // Converts photo pixels to the preview's units. With a scale of 0.5 and a stamp 300 pixels
        // high, the tolerance is 0.1 * 300 * 0.5 = 15.
        var scale = preview.Width / ScanPhotos.Width;
        var tolerance = 0.1f * placed.Height * scale;
        // The ranges are lopsided because a padded box is larger than the stamp. With a tolerance
        // of 15, the left edge may lie 15 too far out but just 3.75 too far in, and the width may
        // be 30 too large but just 3.75 too small.
        Assert.InRange(outline.X - (preview.X + placed.Left * scale), -tolerance, tolerance / 4);
        // World coordinates grow upwards while the photo's top is counted downwards, so the
        // distance is taken between the two upper edges, each being Y plus height.
        Assert.InRange(preview.Y + preview.Height - (outline.Y + outline.Height) - placed.Top * scale, -tolerance, tolerance / 4);
        Assert.InRange(outline.Width - placed.Width * scale, -tolerance / 4, 2 * tolerance);
        Assert.InRange(outline.Height - placed.Height * scale, -tolerance / 4, 2 * tolerance);

        app.Tap("CropResult");
        // The tap itself switches finding off, before any reply to the lookup.
        Assert.False(page.findCropBordersStarted);
        app.RunUntil(() => app.Current == PageState.CameraScanResults, "the scan results");

        var results = app.Page<PageController_CameraSearchResults>(PageState.CameraScanResults);
        Assert.Equal(stampId, results.Model!.ViewData!.data[0].id);
        // The camera must not go on filming behind the results page.
        Assert.False(page.natCamera!.IsPlaying);
        Assert.Contains("Scan-Auto-Success", app.Harness.AnalyticsEvents);
        app.Run(0.2f);
        app.Tap("CameraSearchResults");
        app.RunUntil(() => app.Current == PageState.StampDetail, "the stamp page");
        Assert.Equal(stampId, Assert.IsType<StampData>(app.Pages.GetState()!.GetModel()).id);
    }

    [Fact]
    public async Task A_find_of_a_stamp_the_catalogue_lacks_turns_red_and_the_camera_keeps_filming()
    {
        // The stamp's paper is real, so the recognizer still finds a box; the painted design is
        // what the lookup can't match.
        ScanPhotos.Write(Folder, "a-foreign-stamp.jpg", await ForeignStampAsync(), seed: 22);
        using var app = Start();
        var page = OpenAutoScan(app);
        var find = FirstFind(app, page);

        app.Tap("CropResult");
        var noResults = app.Core.languageResource.GetValue("lblNoResults");
        // The page doesn't change in this case, so the status line is the signal that the lookup
        // has ended.
        app.RunUntil(() => page.ResultLabel.Text == noResults, "the no-match message");

        Assert.Equal(PageState.CameraScan, app.Current);
        // Red marks the find as unknown. The failed lookups further down leave it white, which
        // keeps "no such stamp" apart from "could not ask".
        Assert.Equal(new Color32(255, 0, 0, 255), find.loadedChildRawImage!.Color);
        Assert.True(page.natCamera!.IsPlaying);
        Assert.False(page.goLoadingAnimation.ActiveSelf);
        Assert.False(find.loadedChild!.FindDeepIncludingInactive("loadingIndicator")!.ActiveSelf);
        Assert.Contains("Scan-Auto-Failed", app.Harness.AnalyticsEvents);
        Assert.DoesNotContain("Scan-Auto-Success", app.Harness.AnalyticsEvents);
    }

    /// <summary>A status of 0: nothing listens at the recognizer's address any more.</summary>
    [Theory]
    [InlineData(503, "{\"Success\":false,\"Message\":\"The recognizer is not ready yet; try again in a few seconds.\"}", "lblScanNotReady")]
    [InlineData(500, "Recognition is down", "Recognition is down")]
    [InlineData(0, "", "lblLoadingFailed")]
    public async Task A_lookup_the_recognizer_cannot_answer_says_so_and_leaves_the_find_to_tap_again(int status, string body, string shown)
    {
        var (_, picture) = await ScanPhotos.StampAsync(Service, 6);
        ScanPhotos.Write(Folder, "a-stamp.jpg", picture, seed: 23);
        picture.Destroy();
        using var failing = new StubServer(status, body);
        using var app = Start();
        var page = OpenAutoScan(app);
        var find = FirstFind(app, page);
        // An expectation that starts with "lbl" is a language key and is translated first; any
        // other is the literal text. So the 503 reply is shown in the app's own words, while the
        // body of the 500 reply appears unchanged.
        var expected = shown.StartsWith("lbl", StringComparison.Ordinal) ? app.Core.languageResource.GetValue(shown) : shown;
        // Switched only after the first find, because that find needs a working recognizer. From
        // here on the lookup meets the failure.
        app.Core.hostAddressImageRecognition = status == 0 ? AccessFixture.ClosedAddress() : failing.Origin;

        app.Tap("CropResult");
        app.RunUntil(() => page.ResultLabel.Text == expected, "the status line after the failed lookup");

        Assert.Equal(PageState.CameraScan, app.Current);
        // The finder looks on until the find is tapped: one of its own requests may reach the new address too.
        var lookups = failing.Received.Select(r => r.Target).Where(target => !target.StartsWith(CropBoundsReply.Path, StringComparison.Ordinal));
        // Exactly one lookup is expected, so the page doesn't repeat it by itself. With status 0
        // the stub is never addressed and its record stays empty.
        Assert.Equal(status == 0 ? [] : ["/ImageScan/ImageLookup?languageCode=en"], lookups);
        Assert.Equal(Color32.White, find.loadedChildRawImage!.Color);
        Assert.False(find.loadedChild!.FindDeepIncludingInactive("loadingIndicator")!.ActiveSelf);
        Assert.False(page.goLoadingAnimation.ActiveSelf);
        // The find stays in the list, white and without its waiting sign, so the user can tap it
        // again.
        Assert.Same(find, page.savedImageCropResults.Single());
    }

    /// <summary>Boxes as a recognizer might send them, on a frame whose upper half is red and lower half blue.</summary>
    [Theory]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":0,\"Y\":0,\"Width\":200,\"Height\":100}}", 200, 100, "red")]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":-100,\"Y\":-50,\"Width\":300,\"Height\":150}}", 200, 100, "red")]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":1180,\"Y\":620,\"Width\":400,\"Height\":300}}", 100, 100, "blue")]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":0,\"Y\":0,\"Width\":0,\"Height\":100}}", 0, 0, "")]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":1300,\"Y\":0,\"Width\":100,\"Height\":100}}", 0, 0, "")]
    [InlineData("{\"Success\":true,\"Result\":{\"X\":2147483600,\"Y\":0,\"Width\":100,\"Height\":100}}", 0, 0, "")]
    [InlineData("{\"Success\":true,\"Result\":null}", 0, 0, "")]
    [InlineData("{\"Success\":false,\"Result\":{\"X\":0,\"Y\":0,\"Width\":200,\"Height\":100}}", 0, 0, "")]
    public void A_box_is_clamped_to_the_frame_and_read_from_its_top_rows_and_an_empty_one_is_no_find(string reply, int width, int height, string colour)
    {
        // Traced on a frame of 1280 by 720: X -100 with width 300 ends at 200, and Y -50 with
        // height 150 ends at 100, which leaves 200 by 100. X 1180 with width 400 is cut at 1280,
        // and Y 620 with height 300 at 720, which leaves 100 by 100 in the blue half.
        WriteHalves("halves.jpg");
        using var recognizer = new StubServer(200, reply, "application/json");
        using var app = Start();
        app.Core.hostAddressImageRecognition = recognizer.Origin;
        var page = OpenAutoScan(app);

        app.Tap("btnScanStart");
        // Three requests sent: at least two replies have been read.
        app.RunUntil(() => page.savedImageCropResults.Count > 0 || recognizer.Received.Count >= 3, "finding replies");

        Assert.StartsWith(CropBoundsReply.Path, recognizer.Received.First().Target, StringComparison.Ordinal);
        // A zero width in the row stands for "no find": an empty box, one that begins past the
        // right edge at 1300, a null result or a reply without success. For X 2147483600, adding
        // the width of 100 passes the largest 32-bit integer, and a wrapped sum must not turn into
        // a valid box.
        if (width == 0)
        {
            Assert.Empty(page.savedImageCropResults);
            Assert.False(page.cropOutline.Owner.ActiveSelf);
            return;
        }

        var cut = page.savedImageCropResults[0].croppedTexture;
        Assert.Equal((width, height), (cut.Width, cut.Height));
        var pixels = cut.GetPixels(0, 0, cut.Width, cut.Height);
        // The box counts rows from the top but textures count them from the bottom, so a cut
        // without the flip would have the wrong colour. The limits of 180 and 80 leave room around
        // the painted 220 and 30 for JPEG losses.
        Assert.All(pixels, p => Assert.True(colour == "red" ? p.R > 180 && p.B < 80 : p.B > 180 && p.R < 80, colour + " expected, found " + p));
    }

    [Fact]
    public void A_frame_too_large_for_the_recognizer_finds_nothing_and_says_nothing()
    {
        WriteNoise("noise.jpg", 4000, 3000);
        // The camera is given the photo's own size, so that the frame sent stays as large as the
        // noise picture and the recognizer answers 413.
        using var app = Start(new Resolution(4000, 3000));
        var page = OpenAutoScan(app);
        var status = page.ResultLabel.Text;

        app.Tap("btnScanStart");
        // Two refusals, not one, show that finding goes on after the first.
        app.RunUntil(() => app.Harness.Lines.Count(l => l.StartsWith("Finding request failed: ", StringComparison.Ordinal) && l.Contains("413", StringComparison.Ordinal)) >= 2, "two refused frames");

        Assert.Empty(page.savedImageCropResults);
        Assert.True(page.noStampAvailableYetContainer.ActiveSelf);
        Assert.Equal(app.Core.languageResource.GetValue("lblCropInProgress"), page.ResultLabel.Text);
        // The text before the start differs from the one now, which proves that the status line
        // was changed by starting and not by the refusals.
        Assert.NotEqual(status, page.ResultLabel.Text);
        Assert.True(page.findCropBordersStarted);
    }

    [Fact]
    public void Leaving_the_page_ends_finding_and_the_camera_and_coming_back_resumes_with_the_same_finds()
    {
        WriteHalves("halves.jpg");
        using var recognizer = new StubServer(200, "{\"Success\":true,\"Result\":{\"X\":100,\"Y\":100,\"Width\":300,\"Height\":200}}", "application/json");
        using var app = Start();
        // The stub answers each frame with the same box, so finds keep coming whatever the picture
        // shows.
        app.Core.hostAddressImageRecognition = recognizer.Origin;
        var page = OpenAutoScan(app);
        app.Tap("btnScanStart");
        app.RunUntil(() => page.savedImageCropResults.Count >= 2, "two finds");

        app.Tap("btnHome");
        // Taken right after leaving. If the count is the same three seconds later, no further
        // frame was sent from the closed page.
        var sent = recognizer.Received.Count;
        var finds = page.savedImageCropResults.ToList();
        app.Run(3);

        Assert.Equal(PageState.Home, app.Current);
        Assert.Equal(sent, recognizer.Received.Count);
        Assert.False(page.natCamera!.IsPlaying);
        Assert.Null(page.uploadBoundsRoutine);
        Assert.False(page.findCropBordersInProgress);

        Open(app, "btnScanAuto", PageState.CameraScan);
        // The button reads "stop" without another tap: leaving pauses finding but doesn't switch
        // it off.
        Assert.Equal(app.Core.languageResource.GetValue("lblStop"), page.ScanButtonLabel.Text);
        // New finds may already have been added behind the old ones, so only the beginning of the
        // list is compared.
        Assert.Equal(finds, page.savedImageCropResults.Take(finds.Count));
        app.RunUntil(() => recognizer.Received.Count > sent, "finding to go on");
        Assert.True(page.natCamera.IsPlaying);
    }

    [Fact]
    public void A_lookup_reply_after_the_user_left_is_dropped_and_the_thumbnail_stops_waiting()
    {
        WriteHalves("halves.jpg");
        using var answer = new ManualResetEventSlim();
        using var recognizer = new StubServer
        {
            ContentType = "application/json",
            Responder = request =>
            {
                // Box requests are answered at once, since the test needs a find; only the lookup
                // is held back until the user has left.
                if (request.Target.StartsWith(CropBoundsReply.Path, StringComparison.Ordinal)) return (200, "{\"Success\":true,\"Result\":{\"X\":100,\"Y\":100,\"Width\":300,\"Height\":200}}");
                // The time limit releases the stub's thread even if the test fails before it sets
                // the event.
                answer.Wait(TimeSpan.FromSeconds(30));
                return (200, "{\"Success\":false,\"ViewData\":{\"data\":[],\"resultCount\":0}}");
            },
        };
        using var app = Start();
        app.Core.hostAddressImageRecognition = recognizer.Origin;
        var page = OpenAutoScan(app);
        var find = FirstFind(app, page);

        app.Tap("CropResult");
        // Fetched before leaving, so the same object can be watched afterwards.
        var indicator = find.loadedChild!.FindDeepIncludingInactive("loadingIndicator")!;
        Assert.True(indicator.ActiveSelf);
        app.Tap("btnHome");
        // The order matters: the reply is released only after the page was left, which makes it
        // arrive late for certain.
        answer.Set();
        app.RunUntil(() => !indicator.ActiveSelf, "the lookup to end");

        Assert.Equal(PageState.Home, app.Current);
        // The status line still says that it waits, the thumbnail is still white and no result was
        // counted: the late reply changed nothing but the waiting sign.
        Assert.Equal(app.Core.languageResource.GetValue("lblWaitingForResults"), page.ResultLabel.Text);
        Assert.Equal(Color32.White, find.loadedChildRawImage!.Color);
        Assert.DoesNotContain(app.Harness.AnalyticsEvents, e => e.StartsWith("Scan-Auto", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_camera_access_the_page_shows_no_preview_and_finding_does_not_start()
    {
        // A photo is provided all the same, so the missing preview comes from the refused
        // permission and not from an empty folder.
        WriteHalves("halves.jpg");
        using var app = Start(permission: DevicePermission.Denied);
        app.ExpectError(ScanCamera.PermissionRefused);
        // Uses `Open` directly because `OpenAutoScan` would wait for a preview that never comes
        // here.
        Open(app, "btnScanAuto", PageState.CameraScan);
        var page = app.Page<PageController_CameraScan>(PageState.CameraScan);
        app.Run(1);

        app.Tap("btnScanStart");
        app.Run(1);

        Assert.Contains(ScanCamera.PermissionRefused, app.Harness.Lines);
        Assert.Contains(PageController_CameraScan.PreviewReadingFailed, app.Harness.Lines);
        Assert.Null(page.previewPanel.Texture);
        // The tap on start had no effect: finding stays off and the button still offers to start.
        Assert.False(page.findCropBordersStarted);
        Assert.Equal(app.Core.languageResource.GetValue("lblStart"), page.ScanButtonLabel.Text);
        Assert.Equal(app.Core.languageResource.GetValue("lblStartCamera"), page.ResultLabel.Text);
    }

    /// <summary>Switches finding on and waits for the first find's thumbnail.</summary>
    private static SavedImageContainer FirstFind(AppScene app, PageController_CameraScan page)
    {
        app.Tap("btnScanStart");
        // The pattern needs at least one find whose thumbnail is displayed and ignores the rest;
        // on an empty list it is simply false. Callers can therefore use the find's `loadedChild`
        // straight away.
        app.RunUntil(() => page.savedImageCropResults is [{ displayed: true }, ..], "the first find");
        return page.savedImageCropResults[0];
    }

    /// <summary>A catalogue stamp's paper and perforation with its design painted over by a chequer no stamp has.</summary>
    private async Task<Texture> ForeignStampAsync()
    {
        var (_, picture) = await ScanPhotos.StampAsync(Service, 2);
        // Just the middle three fifths in each direction are painted, so a fifth of the stamp
        // remains on every side for the recognizer to find. The fields are 12 pixels wide: (0, 0)
        // gives the even sum 0 and green, (12, 0) gives 1 and yellow, (12, 12) gives 2 and green
        // again.
        for (var y = picture.Height / 5; y < picture.Height * 4 / 5; y++)
            for (var x = picture.Width / 5; x < picture.Width * 4 / 5; x++)
                picture.SetPixel(x, y, (x / 12 + y / 12) % 2 == 0 ? new Color32(30, 160, 60) : new Color32(230, 210, 20));
        return picture;
    }

    /// <summary>A frame of the preview's size, its upper half red and its lower half blue.</summary>
    private void WriteHalves(string name)
    {
        var frame = new Texture(ScanPhotos.Width, ScanPhotos.Height);
        // Row 0 is the bottom row, so the rows from half the height upwards are the upper, red
        // half.
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
                frame.SetPixel(x, y, y >= frame.Height / 2 ? new Color32(220, 30, 30) : new Color32(30, 30, 220));
        File.WriteAllBytes(Path.Combine(Folder, name), ImageCodec.EncodeJpeg(frame));
        frame.Destroy();
    }

    /// <summary>Sensor noise at every pixel: as a JPEG it stays several megabytes.</summary>
    private void WriteNoise(string name, int width, int height)
    {
        var frame = new Texture(width, height);
        // The fixed seed gives the same noise in each run, and noise is what JPEG compresses
        // worst.
        new Random(5).NextBytes(frame.Pixels);
        // The random bytes also filled the alpha channel, the fourth byte of each pixel; it is set
        // back to opaque.
        for (var i = 3; i < frame.Pixels.Length; i += 4) frame.Pixels[i] = 255;
        File.WriteAllBytes(Path.Combine(Folder, name), ImageCodec.EncodeJpeg(frame));
        frame.Destroy();
    }

    /// <summary>Through the menu and the mode choice, until the preview runs.</summary>
    private static PageController_CameraScan OpenAutoScan(AppScene app)
    {
        Open(app, "btnScanAuto", PageState.CameraScan);
        var page = app.Page<PageController_CameraScan>(PageState.CameraScan);
        Assert.Same(page, PageController_CameraScan.Instance);
        // The texture appears only when the camera delivers. The two checks after it fix the state
        // callers rely on: ready to scan, and no finds yet.
        app.RunUntil(() => page.previewPanel.Texture is not null, "the camera preview");
        Assert.Equal(app.Core.languageResource.GetValue("lblReadyForScan"), page.ResultLabel.Text);
        Assert.True(page.noStampAvailableYetContainer.ActiveSelf);
        return page;
    }
}
