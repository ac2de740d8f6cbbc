using SkiaSharp;

namespace Fennick.LocalService.Pictures;

internal static class Backgrounds
{
    /// <summary>Fills the canvas with a gradient from the top-left colour to the bottom-right one.</summary>
    public static void Diagonal(SKCanvas canvas, int width, int height, SKColor from, SKColor to)
    {
        using var paint = new SKPaint();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), [from, to], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, width, height, paint);
    }
}
