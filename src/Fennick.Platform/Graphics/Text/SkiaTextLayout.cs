using System.Numerics;

namespace Fennick.Platform.Graphics.Text;

/// <summary>
/// Laid-out text of <see cref="SkiaTextEngine"/>. <see cref="Width"/> is the widest line; lines are aligned
/// within it, so a label places the rasterized texture in its own rect by the same alignment.
/// Positions are relative to the top-left, y down; character indices count in the spans' joined text.
/// </summary>
public sealed class SkiaTextLayout : TextLayout
{
    private readonly TextLine[] lines;
    private readonly float baselineOffset;

    internal SkiaTextLayout(TextRequest request, TextLine[] laidOut, bool truncated, float firstBaseline, float naturalLineHeight, int textLength)
    {
        Request = request;
        lines = laidOut;
        baselineOffset = firstBaseline;
        Truncated = truncated;
        TextLength = textLength;
        LineHeight = naturalLineHeight;
        LineAdvance = naturalLineHeight * request.LineSpacing;
        var width = 0f;
        foreach (var line in laidOut) width = MathF.Max(width, line.Width);
        Width = width;
        Height = naturalLineHeight + (laidOut.Length - 1) * LineAdvance;
        Links = FindLinks();
    }

    public TextRequest Request { get; }

    public override float Width { get; }
    public override float Height { get; }
    public override int LineCount => lines.Length;
    public override bool Truncated { get; }
    public override IReadOnlyList<TextLinkRegion> Links { get; }

    /// <summary>Height of one line (ascent + descent + leading at the font size).</summary>
    public float LineHeight { get; }

    /// <summary>Distance between the tops of two lines: <see cref="LineHeight"/> × line spacing.</summary>
    public float LineAdvance { get; }

    public int TextLength { get; }

    internal IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Top of line <paramref name="line"/> below the layout's top edge.</summary>
    public float LineTop(int line) => line * LineAdvance;

    /// <summary>Baseline of line <paramref name="line"/> below the layout's top edge.</summary>
    public float Baseline(int line) => LineTop(line) + baselineOffset;

    /// <summary>Where a caret before character <paramref name="charIndex"/> stands: x and the line's top, y down.</summary>
    public Vector2 GetCaretPosition(int charIndex)
    {
        charIndex = Math.Clamp(charIndex, 0, TextLength);
        var lineIndex = LineOf(charIndex);
        var line = lines[lineIndex];
        var x = line.PenEnd;
        foreach (var g in line.Items)
        {
            if (g.CharIndex < charIndex || g.IsNewline) continue;
            x = g.X;
            break;
        }
        return new Vector2(LineOffset(line) + x, LineTop(lineIndex));
    }

    /// <summary>The caret index nearest to a point (x, y down from the top-left).</summary>
    public int GetCharIndexAt(float x, float y)
    {
        var lineIndex = Math.Clamp((int)MathF.Floor(y / LineAdvance), 0, lines.Length - 1);
        var line = lines[lineIndex];
        x -= LineOffset(line);
        foreach (var g in line.Items)
        {
            if (g.IsNewline) return g.CharIndex;
            if (x < g.X + g.Advance / 2) return g.CharIndex;
        }
        return lineIndex + 1 < lines.Length ? Math.Max(line.FirstChar, line.EndChar - (EndsOnSpace(line) ? 1 : 0)) : TextLength;
    }

    /// <summary>Horizontal start of a line inside the layout, from the request's alignment.</summary>
    internal float LineOffset(TextLine line) => Request.Alignment switch
    {
        TextAlignment.Center => (Width - line.Width) / 2,
        TextAlignment.Right => Width - line.Width,
        _ => 0,
    };

    private static bool EndsOnSpace(TextLine line) => line.Items.Length > 0 && line.Items[^1].IsSpace;

    private int LineOf(int charIndex)
    {
        for (var i = 0; i < lines.Length - 1; i++)
        {
            if (charIndex < lines[i + 1].FirstChar) return i;
        }
        return lines.Length - 1;
    }

    private TextLinkRegion[] FindLinks()
    {
        var links = new List<TextLinkRegion>();
        for (var l = 0; l < lines.Length; l++)
        {
            var items = lines[l].Items;
            var offset = LineOffset(lines[l]);
            var i = 0;
            while (i < items.Length)
            {
                var link = Request.Spans[items[i].Span].Link;
                var j = i + 1;
                while (j < items.Length && items[j].Span == items[i].Span) j++;
                if (link is not null && !items[i].IsNewline)
                {
                    var end = j;
                    while (end > i + 1 && (items[end - 1].IsSpace || items[end - 1].IsNewline)) end--;
                    var x0 = items[i].X;
                    var x1 = items[end - 1].X + items[end - 1].Advance;
                    links.Add(new TextLinkRegion(link, new RectF(offset + x0, LineTop(l), x1 - x0, LineHeight)));
                }
                i = j;
            }
        }
        return [.. links];
    }
}
