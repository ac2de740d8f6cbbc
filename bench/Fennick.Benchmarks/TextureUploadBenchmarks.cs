using BenchmarkDotNet.Attributes;
using Fennick.Desktop.Rendering;
using Fennick.Desktop.Window;
using Fennick.Platform.Graphics;
using Raylib_cs;

namespace Fennick.Benchmarks;

/// <summary>
/// What new pictures cost a frame's rendering in a real (hidden) raylib window (run it under Xvfb): one frame drawing
/// <see cref="Pictures"/> catalogue-sized pictures that reach the graphics card in that frame, against the same frame
/// once they are there. The difference over the count is the upload cost per picture that the loop's upload budget
/// spreads over frames.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
[MedianColumn]
public class TextureUploadBenchmarks
{
    private const int Side = 200;
    private static readonly Color32 Background = new(244, 241, 234);

    private readonly DrawList drawList = new();
    private DesktopWindow window = null!;
    private RaylibRenderer renderer = null!;
    private List<Texture> pictures = [];

    [Params(5, 20)]
    public int Pictures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        window = DesktopWindow.Open("Fennick uploads", 540, 960, hidden: true);
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer();
    }

    [IterationSetup(Target = nameof(NewPictures))]
    public void MakePictures()
    {
        foreach (var picture in pictures) picture.Destroy();
        pictures = [.. Enumerable.Range(0, Pictures).Select(Picture)];
        Fill();
    }

    [IterationSetup(Target = nameof(UploadedPictures))]
    public void MakeAndUploadPictures()
    {
        MakePictures();
        renderer.Render(drawList, Background);
    }

    [Benchmark(Description = "frame whose pictures upload in it")]
    public void NewPictures() => renderer.Render(drawList, Background);

    [Benchmark(Baseline = true, Description = "the same frame with the pictures uploaded")]
    public void UploadedPictures() => renderer.Render(drawList, Background);

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var picture in pictures) picture.Destroy();
        renderer.Dispose();
        window.Dispose();
    }

    private static Texture Picture(int seed)
    {
        var pixels = new byte[Side * Side * 4];
        new Random(seed).NextBytes(pixels);
        return new Texture(Side, Side, pixels);
    }

    // A grid of small quads, as a window of cells shows them.
    private void Fill()
    {
        drawList.Clear();
        for (var i = 0; i < pictures.Count; i++)
        {
            drawList.TexturedQuad(pictures[i], new RectF(i % 4 * 130, i / 4 * 180, 120, 170), new RectF(0, 0, 1, 1), Color32.White);
        }
    }
}
