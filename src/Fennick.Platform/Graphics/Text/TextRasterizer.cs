/*
 * Paints a finished layout into a bitmap of its own size and converts that to a texture. Rasterize
 * sets up the surface, Draw walks the lines and cuts them into runs of one span, and DrawRun sends
 * the visible glyphs of a run to the canvas. Pen positions come from the layout, so nothing is
 * shaped or measured again here.
 */
using SkiaSharp;

namespace Fennick.Platform.Graphics.Text;

/// <summary>
/// Draws a layout into a texture: glyphs anti-aliased in their span colours (baked in, not tinted later),
/// baselines on whole pixels, straight (not premultiplied) alpha, rows from the bottom.
/// </summary>
internal sealed class TextRasterizer(FontLibrary fonts)
{
    public Texture Rasterize(SkiaTextLayout layout)
    {
        // Rounded up so a partly covered last pixel is kept: a width of 40.2 gives 41. Empty text
        // has width 0, which Texture would reject, hence the minimum of 1.
        var width = Math.Max(1, (int)MathF.Ceiling(layout.Width));
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(canvas, layout);
        }
        return SkiaPixels.ToTexture(bitmap);
    }

    private void Draw(SKCanvas canvas, SkiaTextLayout layout)
    {
        var request = layout.Request;
        // Indexed by the style's numeric value, which must therefore stay within 0 to 3. A font is
        // created at its first use and disposed in the finally block.
        var fontCache = new SKFont?[4];
        using var paint = new SKPaint { IsAntialias = true };
        try
        {
            for (var l = 0; l < layout.Lines.Count; l++)
            {
                var line = layout.Lines[l];
                var x = layout.LineOffset(line);
                var baseline = MathF.Round(layout.Baseline(l));
                var items = line.Items;
                var i = 0;
                while (i < items.Length)
                {
                    var span = items[i].Span;
                    var j = i;
                    while (j < items.Length && items[j].Span == span) j++;
                    var style = request.Spans[span].Style;
                    var font = fontCache[(int)style] ??= fonts.CreateFont(style, request.FontSize);
                    var color = request.Spans[span].Color ?? request.Color;
                    paint.Color = new SKColor(color.R, color.G, color.B, color.A);
                    DrawRun(canvas, paint, font, items.AsSpan(i, j - i), x, baseline);
                    i = j;
                }
            }
        }
        finally
        {
            foreach (var font in fontCache) font?.Dispose();
        }
    }

    private static void DrawRun(SKCanvas canvas, SKPaint paint, SKFont font, ReadOnlySpan<GlyphItem> run, float x, float baseline)
    {
        // The blob run is allocated with a fixed glyph count, so this must skip the same items as
        // the filling loop below.
        var count = 0;
        foreach (var g in run)
        {
            if (!g.IsNewline && !g.IsSpace) count++;
        }
        if (count == 0) return;
        using var builder = new SKTextBlobBuilder();
        var buffer = builder.AllocatePositionedRun(font, count);
        var glyphs = buffer.Glyphs;
        var positions = buffer.Positions;
        var k = 0;
        foreach (var g in run)
        {
            if (g.IsNewline || g.IsSpace) continue;
            glyphs[k] = g.Glyph;
            positions[k] = new SKPoint(x + g.X, baseline + g.OffsetY);
            k++;
        }
        using var blob = builder.Build();
        if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
    }
}
