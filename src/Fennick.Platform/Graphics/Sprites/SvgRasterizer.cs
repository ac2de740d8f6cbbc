using SkiaSharp;
using Svg.Skia;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>Draws SVG documents into textures of a given pixel size. Safe to call from several threads at once.</summary>
public static class SvgRasterizer
{
    // Enough for sprites drawn down to a quarter of their size.
    private const int EdgeBleed = 4;

    /// <summary>
    /// Renders <paramref name="svgText"/> scaled uniformly to fit <paramref name="width"/> × <paramref name="height"/>
    /// and centred. "currentColor" is drawn in <paramref name="currentColor"/> (its alpha is ignored; white stays tintable by the image colour).
    /// Returns null with <paramref name="error"/> when the document cannot be read.
    /// </summary>
    public static Texture? Rasterize(string svgText, int width, int height, Color32 currentColor, out string? error)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var hex = $"#{currentColor.R:x2}{currentColor.G:x2}{currentColor.B:x2}";
        var text = svgText.Replace("currentColor", hex, StringComparison.Ordinal);
        using var svg = ReadSvg(text, out error);
        var picture = svg?.Picture;
        if (picture is null)
        {
            error ??= "not an SVG document";
            return null;
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            error = "the document has no size";
            return null;
        }
        var scale = MathF.Min(width / bounds.Width, height / bounds.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((width - bounds.Width * scale) / 2, (height - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        error = null;
        var texture = SkiaPixels.ToTexture(bitmap);
        SkiaPixels.BleedIntoTransparent(texture, EdgeBleed);
        return texture;
    }

    private static SKSvg? ReadSvg(string text, out string? error)
    {
        try
        {
            error = null;
            return SKSvg.CreateFromSvg(text);
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }
}
