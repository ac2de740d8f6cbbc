namespace Fennick.Platform.Graphics;

/// <summary>Nine-slice borders in texture pixels.</summary>
public readonly record struct SliceBorders(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>A named region of a texture (usually an atlas page), optionally nine-sliced.</summary>
public sealed record Sprite(string Name, Texture Texture, RectF PixelRect, SliceBorders Borders = default)
{
    /// <summary>The region in normalized texture coordinates (0..1, bottom-left origin).</summary>
    public RectF UvRect => new(
        PixelRect.X / Texture.Width,
        PixelRect.Y / Texture.Height,
        PixelRect.Width / Texture.Width,
        PixelRect.Height / Texture.Height);
}
