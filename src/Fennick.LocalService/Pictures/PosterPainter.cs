/*
 * Paints a poster in layers on one bitmap, gradient first, then the stamps, then the title over
 * both, with sizes and places taken as shares of width and height, and returns the result as JPEG
 * bytes.
 */
using SkiaSharp;

namespace Fennick.LocalService.Pictures;

/// <summary>Draws posters (tiles, banners, blog pictures): a diagonal gradient, a row of stamp outlines and the title.</summary>
internal static class PosterPainter
{
    public static byte[] Draw(int width, int height, float hue, string title)
    {
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        // The second colour lies 50 degrees further round the hue circle; the remainder keeps it
        // below 360, so hue 330 gives 20.
        Backgrounds.Diagonal(canvas, width, height, SKColor.FromHsl(hue, 60, 45), SKColor.FromHsl((hue + 50) % 360, 65, 30));

        DrawStamps(canvas, width, height, hue);
        var face = PictureFonts.Bold;
        if (face is not null)
        {
            using var font = new SKFont(face, height / 8f);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText(title, width * 0.06f, height * 0.82f, SKTextAlign.Left, font, ink);
        }

        return Jpeg.Encode(bitmap);
    }

    private static void DrawStamps(SKCanvas canvas, int width, int height, float hue)
    {
        var size = height * 0.42f;
        using var paper = new SKPaint { Color = new SKColor(250, 246, 236), IsAntialias = true };
        using var motif = new SKPaint { Color = SKColor.FromHsl((hue + 180) % 360, 55, 55), IsAntialias = true };
        for (var i = 0; i < 3; i++)
        {
            // Counts back from the right edge, so the last stamp ends near it: at 800 by 400 the
            // side is 168 and the left edges fall at 213.6, 398.4 and 583.2.
            var left = width - (3 - i) * size * 1.1f - width * 0.04f;
            var top = height * 0.12f + (i % 2) * size * 0.15f;
            canvas.DrawRect(left, top, size, size * 1.2f, paper);
            for (var hole = 0f; hole < size; hole += size / 8)
            {
                canvas.DrawCircle(left + hole + size / 16, top, size / 40, motif);
                canvas.DrawCircle(left + hole + size / 16, top + size * 1.2f, size / 40, motif);
            }

            canvas.DrawCircle(left + size / 2, top + size * 0.55f, size * 0.28f, motif);
        }
    }
}
