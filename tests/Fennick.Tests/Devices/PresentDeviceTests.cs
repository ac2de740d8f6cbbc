/*
 * Runs the application with working devices: a camera that plays the pictures of a folder, a
 * gallery fed by handing in a file, and a browser replaced by a small recording script. They are
 * built inside the prepare callback because they need the harness's dispatcher and checks, and
 * from there the application picks them up. Requests are answered through callbacks, so the tests
 * run the app until an answer is there before they look at it. Files live in a temporary folder
 * that belongs to one test case.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;
using static Fennick.Tests.Devices.DevicePictures;

namespace Fennick.Tests.Devices;

/// <summary>The desktop's camera, gallery and web view handed to the application through its environment, on real files.</summary>
public sealed class PresentDeviceTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-devices-").FullName;

    /// <summary>
    /// xUnit calls this after the test method has returned, so the scene and camera held in using
    /// variables are already disposed when their folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_picture_camera_films_the_folder_in_name_order_and_takes_landscape_photos()
    {
        // The name prefixes fix the playing order: red has to come first and blue after ShowNext.
        // The text file shows that something other than a picture in the folder does not disturb
        // the camera.
        WriteJpeg(folder, "a-red.jpg", Red);
        WriteJpeg(folder, "b-blue.jpg", Blue);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
        PictureCamera? pictures = null;
        using var app = AppScene.Start(service.Settings, prepare: harness =>
        {
            // The files are 64 by 36 and the preview is asked for at 18 by 32, so the size check
            // below proves that the preview follows the option and not the file.
            pictures = new PictureCamera(new PictureCameraOptions { Folder = folder, PreviewResolution = new Resolution(18, 32) }, harness.Clock, harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Camera = pictures };
        });
        // Using variables are disposed in reverse order, so the camera goes before the scene whose
        // clock and dispatcher it was given.
        using var owned = pictures!;
        var camera = app.Core.camera;
        Assert.Same(pictures, camera);
        Assert.True(camera.HasRearCamera);

        // As the scan pages start it: permission, frame rate, photos in landscape order of the preview's sides.
        bool? granted = null;
        camera.RequestPermission(answer => granted = answer);
        app.RunUntil(() => granted is not null, "the permission");
        Assert.True(granted);
        camera.RequestedFrameRate = 30;
        var size = camera.PreviewResolution;
        // Larger side first: a preview of 18 by 32 gives a photo of 32 by 18.
        camera.PhotoResolution = new Resolution(Math.Max(size.Width, size.Height), Math.Min(size.Width, size.Height));
        Texture? preview = null;
        camera.Start(texture => preview = texture);
        app.RunUntil(() => preview is not null, "the preview");
        Assert.Equal((18, 32), (preview!.Width, preview.Height));
        AssertColour(Red, preview.GetPixel(9, 16));

        Texture? photo = null;
        camera.CapturePhoto(texture => photo = texture);
        app.RunUntil(() => photo is not null, "the photo");
        Assert.Equal((32, 18), (photo!.Width, photo.Height));
        AssertColour(Red, photo.GetPixel(16, 9));
        photo.Destroy();

        // The preview is deliberately not fetched again. The camera has to draw the next picture
        // into the texture it handed out at the start, so the old reference turns blue.
        pictures!.ShowNext();
        app.RunUntil(() => IsClose(Blue, preview.GetPixel(9, 16)), "the second picture");
        Assert.Same(preview, camera.PreviewTexture);

        camera.Stop();
        Assert.False(camera.IsPlaying);
    }

    [Fact]
    public void A_picture_camera_on_an_empty_folder_starts_nothing_and_says_so()
    {
        PictureCamera? pictures = null;
        using var app = AppScene.Start(service.Settings, prepare: harness =>
        {
            pictures = new PictureCamera(new PictureCameraOptions { Folder = folder }, harness.Clock, harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Camera = pictures };
        });
        using var owned = pictures!;
        // Announced before the camera starts, because an error that is not expected fails the
        // scene.
        app.ExpectError("Camera has no pictures to play in");
        var granted = false;
        var started = false;
        Texture? preview = null;

        // Permission is granted even though the folder is empty; the lack of pictures shows at
        // Start, which still calls back, with null. The started flag is needed to notice that
        // answer.
        app.Core.camera.RequestPermission(answer => granted = answer);
        app.RunUntil(() => granted, "the permission");
        app.Core.camera.Start(texture => (started, preview) = (true, texture));
        app.RunUntil(() => started, "the start's answer");

        Assert.Null(preview);
        Assert.False(app.Core.camera.IsPlaying);
        Assert.Contains("Camera has no pictures to play in " + folder, app.Harness.Lines);
    }

    [Theory]
    [InlineData("stamp.jpg", true)]
    [InlineData("notes.txt", false)]
    public void A_dropped_file_answers_the_gallery_pick(string dropped, bool picture)
    {
        // WriteJpeg both writes the file and returns its path, whereas the other branch merely
        // builds the path, so the text file is written separately. The size 40 by 30 differs from
        // the helper's default, which ties the decoded texture to this file.
        var path = picture ? WriteJpeg(folder, dropped, Blue, 40, 30) : Path.Combine(folder, dropped);
        if (!picture) File.WriteAllText(path, "not a picture");
        FileGallery? files = null;
        using var app = AppScene.Start(service.Settings, prepare: harness =>
        {
            files = new FileGallery(harness.Loop.Dispatcher, harness.Checked);
            harness.Devices = new CoreDevices { Gallery = files };
        });
        GalleryPick? pick = null;
        Assert.Same(files, app.Core.gallery);
        Assert.Equal(DevicePermission.Granted, app.Core.gallery.Access);

        app.Core.gallery.Pick(answer => pick = answer);
        // The pick must be open before the file is handed in. True means that a pick was waiting,
        // not that the file is usable: the text file is accepted here as well and fails in the
        // answer. Once the pick is answered, the same path is turned down at the end of the test.
        Assert.True(files!.HandIn(path));
        app.RunUntil(() => pick is not null, "the pick");

        if (picture)
        {
            Assert.Equal(GalleryPickStatus.Picked, pick!.Status);
            Assert.Equal(File.ReadAllBytes(path), pick.Bytes);
            Assert.Equal((40, 30), (pick.Texture!.Width, pick.Texture.Height));
            AssertColour(Blue, pick.Texture.GetPixel(20, 15));
            pick.Texture.Destroy();
        }
        else
        {
            Assert.Equal(GalleryPickStatus.Failed, pick!.Status);
            Assert.Null(pick.Texture);
            Assert.Contains(app.Harness.Lines, l => l.StartsWith("Gallery pick failed: notes.txt", StringComparison.Ordinal));
        }

        Assert.False(files.HandIn(path));
    }

    /// <summary>
    /// The accepted column is LoadUrl's result and opened is the text the browser must receive,
    /// null for none. The two differ for the login link, which is accepted but goes to the
    /// application and not to the browser.
    /// </summary>
    [Theory]
    [InlineData("https://shop.fennick.app/item?id=3", true, "https://shop.fennick.app/item?id=3")]
    [InlineData("mailto:support@fennick.app?subject=Hallo", true, "mailto:support@fennick.app?subject=Hallo")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("fennick://login?id_token=a.b.c&access_token=geheim", true, null)]
    public void The_web_view_opens_pages_in_the_system_browser_and_reports_own_links(string address, bool accepted, string? opened)
    {
        var recorded = Path.Combine(folder, "opened");
        var opener = Path.Combine(folder, "opener");
        // The script prints one argument per line, so the expected text also proves that the
        // address arrived as a single argument. It writes to a temporary name and renames it, so
        // the awaited file appears with its full content and cannot be read half written.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{recorded}.tmp' && mv '{recorded}.tmp' '{recorded}'\n");
        // A newly written file is not executable, so the script could not be launched without
        // this. Unix file modes are not supported on Windows, hence the condition.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var app = AppScene.Start(service.Settings, prepare: harness => harness.Browser = new DesktopBrowser(harness.Checked, harness.Loop.Dispatcher, opener));
        Assert.IsType<BrowserWebView>(app.Core.webView);

        Assert.Equal(accepted, FnWebView.Instance.LoadUrl(address, forceWebView: true));

        if (opened is not null)
        {
            app.RunUntil(() => File.Exists(recorded), "the opener to run");
            Assert.Equal(opened + "\n", File.ReadAllText(recorded));
            Assert.Contains("Webview is being displayed : system browser", app.Harness.Lines);
        }
        else
        {
            // There is no event to wait for when nothing should open, so the app runs for a short
            // while to give an unwanted launch time to show.
            app.Run(0.2f);
            Assert.False(File.Exists(recorded));
        }

        // These comparisons run for all the cases, so they also demand that the line is absent for
        // addresses of another scheme.
        Assert.Equal(address.StartsWith("fennick:", StringComparison.Ordinal), app.Harness.Lines.Contains("Webview OnURLSchemeMatchFound : fennick"));
        Assert.Equal(address.StartsWith("file:", StringComparison.Ordinal), app.Harness.Lines.Any(l => l.StartsWith("Refused to open", StringComparison.Ordinal)));
        Assert.DoesNotContain(app.Harness.Lines, l => l.Contains("geheim", StringComparison.Ordinal));
    }
}
