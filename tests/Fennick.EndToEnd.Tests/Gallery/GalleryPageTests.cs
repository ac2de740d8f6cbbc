/*
 * The tests build the page on a UIScene with no window and advance it by hand, 1/60 s per step.
 * Input goes in through the scene's event system, an automation script or a file handed to
 * FileGallery, and results are read from the object tree, the draw list or the log. Picture files
 * are read away from the test's thread, so Deliver must wait for the result, drain the main-thread
 * queue and step the scene before anything can be checked. The constructor sets all this up anew
 * for each test.
 */
using System.Numerics;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Platform.Automation;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.EndToEnd.Tests.Gallery;

/// <summary>The gallery page headless: the same page the window shows, stepped frame by frame.</summary>
public sealed class GalleryPageTests : IDisposable
{
    private readonly SkiaTextEngine text = new();
    private readonly Log log = new(new LogOptions());
    private readonly UIScene scene;
    private readonly MainThreadQueue mainThread;
    private readonly FileGallery gallery;
    private readonly GalleryPage page;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fennick-gallery-");

    public GalleryPageTests()
    {
        // The order follows the dependencies: the scene needs the text engine and the log, the
        // gallery needs the queue, and the page needs the scene and the gallery.
        scene = new UIScene(text, DesktopHost.ReferenceWidth, log);
        scene.SetScreenSize(540, 960);
        mainThread = new MainThreadQueue(log);
        gallery = new FileGallery(mainThread, log);
        // Without the picture packages: icons stay hidden and everything else works.
        page = new GalleryPage(scene, GalleryPage.LoadLayouts(), text.Fonts.Typeface(FontStyle.Bold), _ => null, gallery);
        // One step runs before any test, so they all start from a page that has been through a
        // frame.
        Step();
    }

    public void Dispose()
    {
        // The page goes first because it was built on the text engine and its typeface, which are
        // released next.
        page.Dispose();
        text.Dispose();
        log.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void Shows_every_widget_kind_with_the_first_input_named_for_scripts()
    {
        var inputs = page.Root.GetComponentsInChildren<InputField>();
        Assert.Equal("txtGalleryInput", inputs[0].Owner.Name);
        Assert.Contains(inputs, i => i.IsPassword);
        Assert.NotEmpty(page.Root.GetComponentsInChildren<Toggle>());
        Assert.NotEmpty(page.Root.GetComponentsInChildren<Dropdown>());
        Assert.NotEmpty(page.Root.GetComponentsInChildren<GridLayoutGroup>());
        Assert.Contains(page.Root.GetComponentsInChildren<Label>(), l => l.Markup && l.Links.Count == 1);
        Assert.Equal(GalleryPage.StampCount, Count("itmGalleryStamp"));
        Assert.Equal(GalleryPage.StripCount, Count("itmGalleryStrip"));
        // Single also asserts that exactly one scroll area is horizontal.
        var strip = page.Root.GetComponentsInChildren<ScrollRect>().Single(s => s.Horizontal);
        Assert.NotNull(strip.Owner.GetComponentInParent<ScrollRect>());
        Assert.True(scene.Tweens.RunningCount > 0, "the tween does not run");
        // The picture lookup returns null for every name, so this icon must stay hidden, and a
        // hidden object is not found.
        Assert.Null(scene.Root.FindDeep("icoGallerySearch"));
        // Anything above or below Info in the log fails the test, so building the page must not
        // even warn.
        Assert.DoesNotContain(log.RecentEntries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_wheel_scrolls_the_page_and_new_rows_come_into_view()
    {
        var list = new DrawList();
        // In the page's left margin: over the strip the wheel would scroll the strip sideways.
        scene.EventSystem.PointerMove(new Vector2(8, 300));
        // This step fills the list with the frame before scrolling, which gives the textures to
        // compare with later.
        scene.Step(1f / 60, list);
        var before = page.Scroll.VerticalNormalizedPosition;
        var texturesBefore = TexturesDrawn(list);

        for (var i = 0; i < 60; i++)
        {
            scene.EventSystem.Scroll(new Vector2(0, -1));
            scene.Step(1f / 60, list);
        }

        // The normalised position falls as the page moves down, so a successful scroll ends lower
        // than it began; 0.05 rules out mere jitter.
        Assert.True(page.Scroll.VerticalNormalizedPosition < before - 0.05f, $"the page did not scroll: {before} -> {page.Scroll.VerticalNormalizedPosition}");
        // Different textures show that other pictures are drawn, not just the same ones at new
        // places.
        Assert.NotEqual(texturesBefore, TexturesDrawn(list));
    }

    [Fact]
    public void A_script_taps_the_input_and_types_into_it()
    {
        Assert.True(AutomationScript.TryParse("tap txtGalleryInput\ntype Vögel & Fußball € 12,50\nkey Backspace\nquit",
            AutomationCommandTable.CreateDefault(), out var script, out _));
        var clock = new ManualClock();
        var runner = new AutomationRunner(script, new AutomationContext(new SceneAutomationTarget(scene), clock, new NoCapture()));

        // The limit of 20 frames stops a script that never finishes from hanging the test; the
        // state check below then reports it.
        for (var i = 0; i < 20 && runner.State == AutomationState.Running; i++)
        {
            clock.Advance(1f / 60);
            // The clock has to begin its frame before the runner ticks, and the scene steps last
            // so that it handles the input of that tick.
            clock.BeginFrame();
            runner.Tick();
            Step();
        }

        Assert.Equal(AutomationState.Finished, runner.State);
        var input = scene.Root.FindDeep("txtGalleryInput")!.GetComponent<InputField>()!;
        // The script types "12,50" and then presses Backspace once, which leaves "12,5".
        Assert.Equal("Vögel & Fußball € 12,5", input.Text);
        Assert.True(input.IsFocused);
    }

    [Fact]
    public void A_dropped_picture_file_is_shown_and_the_next_drop_is_awaited()
    {
        var picture = StampPictures.Create(3, text.Fonts.Typeface(FontStyle.Bold));
        var png = Path.Combine(folder.FullName, "stamp.png");
        File.WriteAllBytes(png, ImageCodec.EncodePng(picture));
        var garbage = Path.Combine(folder.FullName, "notes.png");
        // The name ends in .png but the content is text, so only decoding can reveal that it is
        // not a picture.
        File.WriteAllText(garbage, "not a picture");

        // The page asks for a picture by itself, so the gallery is already waiting and accepts the
        // file.
        Assert.True(gallery.IsPicking);
        Assert.True(gallery.HandIn(png));
        Deliver();

        var shown = scene.Root.FindDeep("texGalleryPicked")!.GetComponent<RawImage>()!;
        Assert.Equal((StampPictures.Width, StampPictures.Height), (shown.Texture!.Width, shown.Texture.Height));
        // The pixel lies in the middle of the 120 by 150 picture, so this checks the content after
        // the trip through PNG and not only the size.
        Assert.Equal(picture.GetPixel(60, 75), shown.Texture.GetPixel(60, 75));
        Assert.StartsWith("120 × 150 pixels", Label("lblGalleryPickedInfo"), StringComparison.Ordinal);
        Assert.True(gallery.IsPicking, "the page does not wait for the next picture");

        // The failed file must replace the caption but leave the earlier picture showing.
        Assert.True(gallery.HandIn(garbage));
        Deliver();
        Assert.Equal("Not a picture", Label("lblGalleryPicked"));
        Assert.True(shown.Owner.ActiveSelf, "the last good picture stays");
    }

    private void Deliver()
    {
        // The wait has a limit, so a read that never finishes fails with a message instead of
        // blocking the run.
        Assert.True(mainThread.WaitForPending(TimeSpan.FromSeconds(60)), "the picture was never read");
        // Drain runs the queued result on the test's own thread; the step after it lets the scene
        // take up the change.
        mainThread.Drain();
        Step();
    }

    private string Label(string name) => scene.Root.FindDeep(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The name must be longer than the prefix, so an object named exactly like the prefix is not
    /// counted among the numbered items.
    /// </summary>
    private int Count(string prefix) =>
        page.Root.GetComponentsInChildren<Graphic>().Count(g => g.Owner.Name.StartsWith(prefix, StringComparison.Ordinal) && g.Owner.Name.Length > prefix.Length);

    /// <summary>
    /// Only textured quads are looked at, so changes in text or plain rectangles do not alter the
    /// set.
    /// </summary>
    private static HashSet<Texture> TexturesDrawn(DrawList list) =>
        list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TexturedQuad).Select(c => c.Texture!).ToHashSet();

    private void Step() => scene.Step(1f / 60);

    private sealed class NoCapture : IScreenCapture
    {
        /// <summary>
        /// Throwing makes a script that asks for a screenshot fail loudly, as there is no window to
        /// capture.
        /// </summary>
        public ScreenCaptureRequest Request(string path) => throw new InvalidOperationException("no screenshots here");
    }
}
