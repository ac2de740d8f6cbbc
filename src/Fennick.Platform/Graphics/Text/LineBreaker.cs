/*
 * Splits shaped glyphs into lines and then applies the request's line limit and ellipsis. Break
 * walks the glyphs once, remembering the last place a break is allowed, and passes its lines to
 * Limit, which drops surplus lines and has Ellipsize shorten those that need it. Lines carry both
 * their glyphs and a character range in the joined text.
 */
namespace Fennick.Platform.Graphics.Text;

/// <summary>
/// Greedy line breaking: hard breaks at newlines, soft breaks after spaces and hyphens when wrapping,
/// words longer than the width broken between glyphs; then line limit and ellipsis.
/// </summary>
internal sealed class LineBreaker(TextShaper shaper)
{
    public (List<TextLine> Lines, bool Truncated) Break(List<GlyphItem> items, TextRequest request, int textLength)
    {
        var wrap = request.Wrap && float.IsFinite(request.MaxWidth);
        var lines = new List<TextLine>();
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsNewline)
            {
                // The newline glyph stays in the line it ends. A newline at the very end of the
                // text therefore leaves an empty last line, added after the loop.
                lines.Add(Line(items, start, i + 1, item.CharIndex + 1));
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            // Spaces never start a new line, so they may hang past the edge. Requiring i > start
            // puts at least one glyph on each line, however narrow the width.
            if (wrap && !item.IsSpace && i > start && width + item.Advance > request.MaxWidth)
            {
                // With advances of 10 and a width of 45, "ab cde" overflows at "d": the line ends
                // after the space, "c" moves down, and width restarts at 10. Without a break place
                // the cut falls right before the current glyph.
                var end = lastBreak > start ? lastBreak : i;
                lines.Add(Line(items, start, end, items[end].CharIndex));
                start = end;
                lastBreak = -1;
                width = 0;
                for (var k = start; k < i; k++) width += items[k].Advance;
            }
            width += item.Advance;
            if (item.BreaksAfter) lastBreak = i + 1;
        }
        lines.Add(Line(items, start, items.Count, textLength));
        return Limit(lines, items, request);
    }

    private (List<TextLine>, bool) Limit(List<TextLine> lines, List<GlyphItem> items, TextRequest request)
    {
        var truncated = false;
        // A MaxLines of zero or less means no limit.
        if (request.MaxLines > 0 && lines.Count > request.MaxLines)
        {
            lines.RemoveRange(request.MaxLines, lines.Count - request.MaxLines);
            truncated = true;
            if (request.Ellipsis) lines[^1] = Ellipsize(lines[^1], items, request);
        }
        if (request.Ellipsis && float.IsFinite(request.MaxWidth))
        {
            for (var i = 0; i < lines.Count; i++)
            {
                if (lines[i].Width <= request.MaxWidth) continue;
                lines[i] = Ellipsize(lines[i], items, request);
                truncated = true;
            }
        }
        return (lines, truncated);
    }

    /// <summary>Cuts glyphs off the end until "…" fits, then appends it in the style of the last kept glyph.</summary>
    private TextLine Ellipsize(TextLine line, List<GlyphItem> items, TextRequest request)
    {
        var kept = new List<GlyphItem>(line.Items);
        while (kept.Count > 0 && kept[^1].IsNewline) kept.RemoveAt(kept.Count - 1);
        // A line left with no glyphs has no style of its own, so the span is looked up from its
        // position in the text.
        var span = kept.Count > 0 ? kept[^1].Span : SpanAfter(line, items);
        var ellipsis = shaper.Ellipsis(request.Spans[span].Style, request.FontSize, span, line.EndChar);
        var width = 0f;
        foreach (var g in kept) width += g.Advance;
        // Trailing spaces go even when there is room, so "…" follows a visible glyph. If nothing
        // fits, "…" stands alone, even when wider than MaxWidth.
        while (kept.Count > 0 && (kept[^1].IsSpace || width + ellipsis.Advance > request.MaxWidth))
        {
            width -= kept[^1].Advance;
            kept.RemoveAt(kept.Count - 1);
        }
        if (kept.Count > 0) ellipsis.Span = kept[^1].Span;
        kept.Add(ellipsis);
        // The character range still includes the characters that were cut.
        return new TextLine([.. kept], line.FirstChar, line.EndChar);
    }

    private static int SpanAfter(TextLine line, List<GlyphItem> items)
    {
        foreach (var g in items)
        {
            if (g.CharIndex >= line.FirstChar) return g.Span;
        }
        return items.Count > 0 ? items[^1].Span : 0;
    }

    private static TextLine Line(List<GlyphItem> items, int start, int end, int endChar)
    {
        // An empty last line starts past the final item, so it takes endChar for both ends.
        var firstChar = start < items.Count ? items[start].CharIndex : endChar;
        return new TextLine(items.GetRange(start, end - start).ToArray(), Math.Min(firstChar, endChar), endChar);
    }
}
