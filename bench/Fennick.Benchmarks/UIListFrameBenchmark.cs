/*
 * Measures the processor time and allocations of one UI frame while a long list is scrolling.
 * Setup builds the scene once, rests the pointer on the list and runs a few frames, so the
 * measured method only scrolls and steps. Scene, draw list and frame counter live on between
 * invocations, so each frame continues from the scroll position the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.UI;

namespace Fennick.Benchmarks;

/// <summary>
/// CPU cost of one UI frame (input, updates, layout, draw-list building; no GPU) for a scrolling list of
/// 200 cells with a picture, two labels and, on every tenth cell, a nested horizontal strip.
/// </summary>
[MemoryDiagnoser]
public class UIListFrameBenchmark
{
    private readonly DrawList drawList = new();
    private SkiaTextEngine text = null!;
    private UIScene scene = null!;
    private Texture picture = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        text = new SkiaTextEngine();
        scene = new UIScene(text, 540);
        scene.SetScreenSize(1080, 1920);
        picture = new Texture(64, 64);
        var factory = new UIFactory(UITheme.ForReferenceWidth(540));
        var list = factory.ScrollView(scene.Root, "scrList", new Vector2(540, 960));
        list.RectTransform.Stretch();
        var content = list.Content!.Owner;
        for (var i = 0; i < 200; i++)
        {
            // Cells 0, 10, 20 and so on are 260 high instead of 140; the extra 120 make room for
            // the strip, and both labels move up by 60 there.
            var cell = factory.Panel(content, "cell" + i, new Vector2(484, i % 10 == 0 ? 260 : 140)).Owner;
            var image = UIFactory.Create(cell, "texImage", new Vector2(110, 110));
            image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0, 1);
            image.RectTransform.Pivot = new Vector2(0, 1);
            image.RectTransform.AnchoredPosition = new Vector2(15, -15);
            image.AddComponent<RawImage>().Texture = picture;
            var name = factory.Label(cell, "lblName", "Briefmarke Nr. " + i, 26, FontStyle.Bold, new Vector2(330, 40));
            name.RectTransform.AnchoredPosition = new Vector2(60, i % 10 == 0 ? 90 : 30);
            var price = factory.Label(cell, "lblPrice", (i * 1.25).ToString("N2") + " €", 22, FontStyle.Regular, new Vector2(330, 34));
            price.RectTransform.AnchoredPosition = new Vector2(60, i % 10 == 0 ? 50 : -10);
            if (i % 10 != 0) continue;
            var strip = factory.ScrollView(cell, "scrStrip", new Vector2(460, 110), vertical: false);
            strip.RectTransform.AnchoredPosition = new Vector2(0, -60);
            // The 20 strips add 160 thumbnails to the 200 cell pictures, all drawing the same
            // texture.
            for (var k = 0; k < 8; k++) UIFactory.Create(strip.Content!.Owner, "thumb" + k, new Vector2(100, 100)).AddComponent<RawImage>().Texture = picture;
        }
        // Scroll is given only a delta, so the pointer is first put at the middle of the 1080 by
        // 1920 screen, over the stretched list.
        scene.EventSystem.PointerMove(new Vector2(540, 960));
        // Ten unmeasured frames keep the first layout of the new objects out of the results.
        for (var i = 0; i < 10; i++) scene.Step(1f / 60, drawList);
    }

    [Benchmark]
    public int ScrollingFrame()
    {
        // Scroll down for 150 frames, then back up, so the list keeps moving across its whole length.
        var direction = frame++ / 150 % 2 == 0 ? -1 : 1;
        scene.EventSystem.Scroll(new Vector2(0, direction));
        scene.Step(1f / 60, drawList);
        // Returning the count gives the benchmark a result that depends on the frame's work.
        return drawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        picture.Destroy();
        text.Dispose();
    }
}
