namespace Fennick.Platform.Graphics.Text;

/// <summary>One laid-out line: its glyphs with pen positions and the characters it covers.</summary>
internal sealed class TextLine(GlyphItem[] items, int firstChar, int endChar)
{
    public GlyphItem[] Items { get; } = Place(items);

    /// <summary>Characters [FirstChar, EndChar) of the joined text; a hard break belongs to the line it ends.</summary>
    public int FirstChar { get; } = firstChar;
    public int EndChar { get; } = endChar;

    /// <summary>Width of the drawn glyphs: trailing spaces hang outside.</summary>
    public float Width { get; } = VisibleWidth(items);

    /// <summary>Pen position after the last glyph, trailing spaces included (the caret at the line's end).</summary>
    public float PenEnd => Items.Length == 0 ? 0 : Items[^1].X + Items[^1].Advance;

    private static GlyphItem[] Place(GlyphItem[] items)
    {
        var x = 0f;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].X = x;
            x += items[i].Advance;
        }
        return items;
    }

    private static float VisibleWidth(GlyphItem[] items)
    {
        var end = items.Length;
        while (end > 0 && (items[end - 1].IsSpace || items[end - 1].IsNewline)) end--;
        var width = 0f;
        for (var i = 0; i < end; i++) width += items[i].Advance;
        return width;
    }
}
