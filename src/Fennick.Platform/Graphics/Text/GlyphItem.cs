namespace Fennick.Platform.Graphics.Text;

/// <summary>One shaped glyph (or a hard line break) in logical order.</summary>
internal struct GlyphItem
{
    public ushort Glyph;
    public float Advance;
    public float OffsetY;

    /// <summary>X of the pen within its line, set when the line is built.</summary>
    public float X;

    /// <summary>Index of the first character of the glyph's cluster in the request's joined text.</summary>
    public int CharIndex;
    public int Span;
    public bool IsSpace;
    public bool IsNewline;

    /// <summary>A line may break after this glyph (a space or a hyphen).</summary>
    public bool BreaksAfter;
}
