/*
 * Starts the application with no devices handed to it and asks the camera, gallery, push service
 * and web view for things they cannot give. The tests make their requests, run the app until the
 * answers or log lines arrive, and then compare both with what a refusal looks like. The service
 * fixture is shared by the class, while each test starts and disposes its own scene.
 */
using Fennick.Blog;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Devices;

/// <summary>An application whose host offers no devices: each ask is refused with a log line, and nothing breaks.</summary>
public sealed class AbsentDeviceTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void Without_a_camera_permission_is_refused_nothing_starts_and_nothing_is_captured()
    {
        using var app = AppScene.Start(service.Settings);
        var camera = app.Core.camera;
        Assert.IsType<NoCamera>(camera);
        Assert.False(camera.HasRearCamera);

        // Null is the expected texture, so a null preview or photo cannot tell whether its
        // callback has run; the flags started and captured do. The permission needs no flag: null
        // means unanswered and false means refused.
        bool? granted = null;
        var started = false;
        Texture? preview = null;
        var captured = false;
        Texture? photo = null;
        camera.RequestPermission(answer => granted = answer);
        camera.Start(texture => (started, preview) = (true, texture));
        camera.CapturePhoto(texture => (captured, photo) = (true, texture));
        // Setting the torch has to be without effect and without an exception; TorchOn is read
        // back as false below.
        camera.TorchOn = true;
        app.RunUntil(() => granted is not null && started && captured, "the camera's answers");

        Assert.False(granted);
        Assert.Null(preview);
        Assert.Null(photo);
        Assert.Equal(DevicePermission.Denied, camera.Permission);
        Assert.False(camera.IsPlaying);
        Assert.False(camera.TorchOn);
        Assert.Contains("No camera: " + MainCore.NoCameraReason, app.Harness.Lines);
        Assert.Contains("No camera to start: " + MainCore.NoCameraReason, app.Harness.Lines);
    }

    [Fact]
    public void Without_a_gallery_a_pick_fails_saying_why()
    {
        using var app = AppScene.Start(service.Settings);
        DevicePermission? access = null;
        GalleryPick? pick = null;

        app.Core.gallery.RequestAccess(answer => access = answer);
        app.Core.gallery.Pick(answer => pick = answer);
        app.RunUntil(() => access is not null && pick is not null, "the gallery's answers");

        Assert.Equal(DevicePermission.Denied, access);
        // The comparison covers status, bytes, texture and message together. The message given to
        // the caller and the line in the log begin differently but end with the same reason
        // constant.
        Assert.Equal(new GalleryPick(GalleryPickStatus.Failed, null, null, "No gallery: " + MainCore.NoGalleryReason), pick);
        Assert.Contains("No gallery to pick a picture from: " + MainCore.NoGalleryReason, app.Harness.Lines);
    }

    [Fact]
    public void Without_a_push_service_a_signed_in_start_registers_and_reports_nothing()
    {
        // The stored token makes this a signed-in start, which the check of CurrentAccessToken
        // confirms. Without it, the absent registration would say nothing about the push service.
        using var app = AppScene.Start(service.Settings, storedToken: service.DemoToken());
        PushSettings? settings = null;
        app.Core.push.GetSettings(s => settings = s);
        app.RunUntil(() => settings is not null, "the notification settings");

        Assert.NotNull(MainCore.CurrentAccessToken);
        Assert.Null(app.Core.pushNotifications);
        Assert.Equal(new PushSettings(PushPermission.Denied, null), settings);
        Assert.False(app.Core.push.IsRegistered);
        Assert.False(app.Harness.Data.Exists(LocalPushService.StateFile));
    }

    [Fact]
    public void Without_a_web_view_or_a_browser_pages_are_refused_with_a_log_line_and_own_links_still_reach_the_link_handler()
    {
        using var app = AppScene.Start(service.Settings);
        Assert.IsType<BrowserWebView>(app.Core.webView);

        // Both values of forceWebView end in a refusal for an ordinary page, which accounts for
        // the two browser lines counted below. The own-scheme link returns true even though no
        // login is pending, because the link handler takes it.
        Assert.False(FnWebView.Instance.LoadUrl("https://blog.fennick.app/post/8", forceWebView: true));
        Assert.False(FnWebView.Instance.LoadUrl("https://blog.fennick.app/post/9", forceWebView: false));
        Assert.True(FnWebView.Instance.LoadUrl("fennick://login?id_token=a.b.c&access_token=geheim&state=1", forceWebView: true));
        app.RunUntil(
            () => app.Harness.Lines.Contains("Ignored a login link: no provider login is pending") && app.Harness.Lines.Any(l => l.StartsWith("Webview is being", StringComparison.Ordinal)),
            "the link handler's answer and the web view's report");

        Assert.Equal(2, app.Harness.Lines.Count(l => l == "Could not open the browser"));
        // The access token carried by the login link must not turn up in any log line.
        Assert.DoesNotContain(app.Harness.Lines, l => l.Contains("geheim", StringComparison.Ordinal));
        // The list has to match exactly, so the three loads together may leave just one display
        // report.
        Assert.Equal(["Webview is being displayed : system browser"], app.Harness.Lines.Where(l => l.StartsWith("Webview is being", StringComparison.Ordinal)));
    }
}
