/*
 * Converts the text of spans into a flat list of glyph items in text order. Shape cuts each span
 * at its line feeds, ShapeSegment shapes the pieces through Run, and each line feed becomes an
 * item without a glyph. Character indices count through the joined text of the spans, while X
 * stays unset until the items are placed in a line.
 */
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Fennick.Platform.Graphics.Text;

/// <summary>Turns spans into glyphs with HarfBuzz: fractional advances and kerning within each span.</summary>
internal sealed class TextShaper(FontLibrary fonts)
{
    public List<GlyphItem> Shape(IReadOnlyList<TextSpan> spans, float size)
    {
        var items = new List<GlyphItem>();
        var spanStart = 0;
        for (var s = 0; s < spans.Count; s++)
        {
            var text = spans[s].Text ?? "";
            using var font = fonts.CreateFont(spans[s].Style, size);
            var segmentStart = 0;
            // Runs one step past the end so that the last piece is shaped too: "ab\ncd" gives the
            // pieces (0, 2) and (3, 2) with a newline item at 2 between them.
            for (var i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n') continue;
                ShapeSegment(items, text, segmentStart, i - segmentStart, spanStart, s, spans[s].Style, font);
                if (i < text.Length) items.Add(new GlyphItem { IsNewline = true, CharIndex = spanStart + i, Span = s });
                segmentStart = i + 1;
            }
            spanStart += text.Length;
        }
        return items;
    }

    /// <summary>The single glyph that stands for cut-off text.</summary>
    public GlyphItem Ellipsis(FontStyle style, float size, int span, int charIndex)
    {
        using var font = fonts.CreateFont(style, size);
        var result = Run(style, "…", font);
        return new GlyphItem { Glyph = (ushort)result.Codepoints[0], Advance = result.Width, Span = span, CharIndex = charIndex };
    }

    /// <summary>Shapes UTF-16 text, so clusters are indices into the string (the plain string overload counts UTF-8 bytes).</summary>
    private SKShaper.Result Run(FontStyle style, string text, SKFont font)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        return fonts.Shaper(style).Shape(buffer, font);
    }

    private void ShapeSegment(List<GlyphItem> items, string text, int start, int length, int spanStart, int span, FontStyle style, SKFont font)
    {
        if (length == 0) return;
        // Tabs, carriage returns and other controls would shape as missing-glyph boxes.
        var segment = string.Create(length, (text, start), static (dst, state) =>
        {
            var src = state.text.AsSpan(state.start, dst.Length);
            for (var i = 0; i < dst.Length; i++) dst[i] = char.IsControl(src[i]) ? ' ' : src[i];
        });
        var result = Run(style, segment, font);
        var count = result.Codepoints.Length;
        for (var g = 0; g < count; g++)
        {
            var penX = result.Points[g].X;
            // The advance is the distance to the next pen position, so it includes kerning: points
            // at 0 and 7.5 with a width of 13 give 7.5 and 5.5.
            var nextX = g + 1 < count ? result.Points[g + 1].X : result.Width;
            var cluster = (int)result.Clusters[g];
            // Control characters were replaced one for one, so the cluster is also a valid offset
            // into the span's text, and a tab counts as a space.
            var c = segment[cluster];
            // A hyphen allows a break only after a letter: "well-known" may break after it, "-5"
            // and "3-4" may not.
            items.Add(new GlyphItem
            {
                Glyph = (ushort)result.Codepoints[g],
                Advance = nextX - penX,
                OffsetY = result.Points[g].Y,
                CharIndex = spanStart + start + cluster,
                Span = span,
                IsSpace = c == ' ',
                BreaksAfter = c == ' ' || c == '-' && cluster > 0 && char.IsLetter(segment[cluster - 1]),
            });
        }
    }
}
