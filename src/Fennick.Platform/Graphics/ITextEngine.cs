namespace Fennick.Platform.Graphics;

public enum FontStyle
{
    Regular,
    Bold,
    Italic,
    BoldItalic,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A run of text with one style. <see cref="Color"/> null = the request's colour; <see cref="Link"/> makes it clickable.</summary>
public readonly record struct TextSpan(string Text, FontStyle Style = FontStyle.Regular, Color32? Color = null, string? Link = null);

/// <summary>What to lay out. Sizes are in pixels of the target (UI units × scale).</summary>
public sealed record TextRequest(
    IReadOnlyList<TextSpan> Spans,
    float FontSize,
    Color32 Color,
    float MaxWidth = float.PositiveInfinity,
    bool Wrap = false,
    bool Ellipsis = false,
    int MaxLines = 0,
    TextAlignment Alignment = TextAlignment.Left,
    float LineSpacing = 1f);

/// <summary>A clickable region of laid-out text, relative to the layout's top-left, y down.</summary>
public readonly record struct TextLinkRegion(string Link, RectF Rect);

/// <summary>The result of laying out a request: its size and where its links sit. Rasterize it to draw it.</summary>
public abstract class TextLayout
{
    public abstract float Width { get; }
    public abstract float Height { get; }
    public abstract int LineCount { get; }

    /// <summary>True when lines were cut by <see cref="TextRequest.MaxLines"/> or the width (ellipsis).</summary>
    public abstract bool Truncated { get; }

    public abstract IReadOnlyList<TextLinkRegion> Links { get; }
}

/// <summary>The one engine that measures and draws text, so measured and drawn sizes agree.</summary>
public interface ITextEngine
{
    TextLayout Layout(TextRequest request);

    /// <summary>Draws the layout into a new texture of its size (rounded up), white text tinted by span colours.</summary>
    Texture Rasterize(TextLayout layout);
}
