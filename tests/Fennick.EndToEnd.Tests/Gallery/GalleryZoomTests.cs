/*
 * Opens the zoom overlay from the gallery's strip pictures without a window. The constructor
 * builds the page, then the overlay on the page's root, and runs one frame before a test looks for
 * widgets. Tap presses and releases at the centre of a named widget with a frame after each, and
 * the tests then read the overlay's state. The manual clock moves by 1/60 s per Run, which fixes
 * the time between clicks.
 */
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Detail;
using Fennick.Platform.Automation;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.EndToEnd.Tests.Gallery;

/// <summary>The zoom overlay over the gallery page headless, on a manual clock, through the scene's pointer.</summary>
public sealed class GalleryZoomTests : IDisposable
{
    private readonly SkiaTextEngine text = new();
    private readonly Log log = new(new LogOptions());
    private readonly ManualClock clock = new();
    private readonly MainLoop loop;
    private readonly UIScene scene;
    private readonly GalleryPage page;
    private readonly GalleryZoom zoom;

    public GalleryZoomTests()
    {
        loop = new MainLoop(clock, log);
        scene = new UIScene(text, DesktopHost.ReferenceWidth, log);
        scene.SetScreenSize(540, 960);
        scene.Attach(loop);
        // The sprite lookup answers null for each name, so the test needs no sprite assets.
        page = new GalleryPage(scene, GalleryPage.LoadLayouts(), text.Fonts.Typeface(FontStyle.Bold), _ => null, new FileGallery(new MainThreadQueue(log), log));
        zoom = new GalleryZoom(scene, page.Root);
        Run();
    }

    public void Dispose()
    {
        // The overlay was built on the page's root, so it goes before the page.
        zoom.Dispose();
        page.Dispose();
        text.Dispose();
        log.Dispose();
    }

    [Fact]
    public void A_tap_on_a_strip_stamp_shows_it_zoomed_seven_hundred_units_high()
    {
        var picture = page.Root.FindDeep("itmGalleryStrip0")!.FindDeep("texGalleryStrip")!.GetComponent<RawImage>()!;

        Tap("itmGalleryStrip0");

        Assert.True(zoom.IsShown);
        var image = zoom.Zoom.Owner.GetComponent<RawImage>()!;
        Assert.Same(picture.Texture, image.Texture);
        Assert.Equal(PanelZoom.ZoomedSize, image.RectTransform.SizeDelta.Y);
        Assert.Equal(1, zoom.Zoom.CurrentScale);
    }

    [Fact]
    public void A_double_click_zooms_in_and_the_back_key_closes_the_overlay()
    {
        Tap("itmGalleryStrip3");

        // A Tap lasts two frames, so the second press follows the first after 1/30 s and the pair
        // counts as a double click.
        Tap("texStampImageZoom");
        Tap("texStampImageZoom");

        // The scale is the inverse of the share: a share of 0.5 would give 2.
        Assert.Equal(1 / ZoomStamp.DoubleTapShare, zoom.Zoom.CurrentScale, 0.01f);
        Assert.True(zoom.Close());
        Assert.False(zoom.IsShown);
        // Close answers true only when it had something to close, so a second call must say false.
        Assert.False(zoom.Close());
        Assert.DoesNotContain(log.RecentEntries, e => e.Level != LogLevel.Info);
    }

    private void Tap(string name)
    {
        var pointer = new SceneAutomationTarget(scene);
        Assert.True(pointer.TryFindCentre(name, out var centre), "Nothing to tap named " + name);
        pointer.PointerMove(centre);
        pointer.PointerDown();
        Run();
        pointer.PointerUp();
        Run();
    }

    private void Run()
    {
        clock.Advance(1f / 60);
        loop.RunFrame();
    }
}
