/*
 * Lays out and draws text by passing each request through the shaper and the line breaker, then
 * handing finished layouts to the rasterizer. All of these work on one font library. A single lock
 * covers the cache, building and drawing, so threads take turns, and equal requests share one
 * layout object while it stays cached.
 */
namespace Fennick.Platform.Graphics.Text;

/// <summary>
/// Measures and draws text with Skia and HarfBuzz, so that measured sizes and drawn pixels agree.
/// Layouts are cached by request (value-compared); the engine may be shared between threads.
/// </summary>
public sealed class SkiaTextEngine : ITextEngine, IDisposable
{
    private const int CacheCapacity = 2048;

    private readonly FontLibrary fonts;
    /// <summary>
    /// Fonts passed in by the caller stay the caller's to dispose; only a library loaded here is
    /// released in Dispose.
    /// </summary>
    private readonly bool ownsFonts;
    private readonly TextShaper shaper;
    private readonly LineBreaker breaker;
    private readonly TextRasterizer rasterizer;
    private readonly Dictionary<TextRequestKey, SkiaTextLayout> cache = [];
    private readonly Lock gate = new();

    /// <summary>Loads the DejaVu faces from <paramref name="fontFolder"/> (default: Debian's folder).</summary>
    public SkiaTextEngine(string? fontFolder = null)
        : this(new FontLibrary(fontFolder), owned: true)
    {
    }

    public SkiaTextEngine(FontLibrary fonts)
        : this(fonts, owned: false)
    {
    }

    private SkiaTextEngine(FontLibrary library, bool owned)
    {
        fonts = library;
        ownsFonts = owned;
        shaper = new TextShaper(library);
        breaker = new LineBreaker(shaper);
        rasterizer = new TextRasterizer(library);
    }

    public FontLibrary Fonts => fonts;

    TextLayout ITextEngine.Layout(TextRequest request) => Layout(request);

    public SkiaTextLayout Layout(TextRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Written as a negated comparison so that NaN is refused as well as zero and negative
        // sizes.
        if (!(request.FontSize > 0)) throw new ArgumentOutOfRangeException(nameof(request), $"Font size {request.FontSize} is not positive.");
        var key = new TextRequestKey(request);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var cached)) return cached;
            var layout = Build(key.Request);
            // A full cache is emptied at once, with no tracking of use. Layouts already handed out
            // are only dropped from the cache, not disposed.
            if (cache.Count >= CacheCapacity) cache.Clear();
            cache[key] = layout;
            return layout;
        }
    }

    public Texture Rasterize(TextLayout layout)
    {
        if (layout is not SkiaTextLayout own)
            throw new ArgumentException("The layout was not made by this engine.", nameof(layout));
        lock (gate) return rasterizer.Rasterize(own);
    }

    public void Dispose()
    {
        if (ownsFonts) fonts.Dispose();
    }

    private SkiaTextLayout Build(TextRequest request)
    {
        var items = shaper.Shape(request.Spans, request.FontSize);
        var textLength = 0;
        // Counts a null text as empty. The sum is the end position of the last line.
        foreach (var span in request.Spans) textLength += span.Text?.Length ?? 0;
        var (lines, truncated) = breaker.Break(items, request, textLength);
        // Metrics come from the regular face alone, so line height does not change with the styles
        // used.
        using var font = fonts.CreateFont(FontStyle.Regular, request.FontSize);
        var metrics = font.Metrics;
        // Skia gives the ascent as a negative number. With ascent -9, descent 2 and leading 1, the
        // line height is 12 and the value passed before it is 9.5, half the leading being put
        // above the text.
        var lineHeight = metrics.Descent - metrics.Ascent + metrics.Leading;
        return new SkiaTextLayout(request, [.. lines], truncated, -metrics.Ascent + metrics.Leading / 2, lineHeight, textLength);
    }
}
