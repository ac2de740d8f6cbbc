using BenchmarkDotNet.Attributes;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;

namespace Fennick.Benchmarks;

/// <summary>A typical two-line cell label: shaping and wrapping, the cache hit, and drawing it into a texture.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TextEngineBenchmarks
{
    private const string Label = "Österreich 1850 Wappen 9 Kreuzer, Handpapier Type III";

    private SkiaTextEngine engine = null!;
    private SkiaTextLayout layout = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        engine = new SkiaTextEngine();
        layout = engine.Layout(Request(Label));
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>A new text every call, so the cache never answers.</summary>
    [Benchmark]
    public TextLayout LayoutNew() => engine.Layout(Request(Label + " " + counter++));

    [Benchmark]
    public TextLayout LayoutCached() => engine.Layout(Request(Label));

    [Benchmark]
    public int Rasterize()
    {
        var texture = engine.Rasterize(layout);
        texture.Destroy();
        return texture.Width;
    }

    private static TextRequest Request(string text) =>
        new([new TextSpan(text)], 16, new Color32(40, 40, 40), MaxWidth: 220, Wrap: true, Ellipsis: true, MaxLines: 2);
}
