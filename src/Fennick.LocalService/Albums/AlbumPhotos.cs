/*
 * Turns uploaded bytes into thumbnails and draws made-up stamp pages from a number. Draw seeds one
 * Random, picks a page colour and a grid, and has DrawStamp paint each cell before the bitmap is
 * encoded as JPEG. That Random is passed through the helpers, so adding, removing or reordering a
 * draw from it changes the pictures that existing seeds produce.
 */
using Fennick.LocalService.Pictures;
using SkiaSharp;

namespace Fennick.LocalService.Albums;

/// <summary>Album pictures: checking uploads, making thumbnails, and drawing the seeded photos.</summary>
internal static class AlbumPhotos
{
    /// <summary>Longest side of a thumbnail in pixels.</summary>
    public const int ThumbSize = 300;

    /// <summary>The thumbnail of a JPEG, or why the bytes are refused (not a JPEG, too many pixels, damaged or cut short).</summary>
    public static (byte[]? Thumb, string? Problem) Thumbnail(byte[] bytes) =>
        UploadedPicture.ToJpeg(bytes, ThumbSize, SKEncodedImageFormat.Jpeg);

    /// <summary>A deterministic photo of stamps on an album page, the same for the same seed.</summary>
    public static byte[] Draw(long seed, int width = 800, int height = 600)
    {
        // Folds both halves of the seed into the 32 bits Random takes: 4294967301 has high half 1
        // and low half 5, giving 4. Unchecked lets the casts drop bits instead of throwing.
        var random = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var page = Pastel(random, 200);
            canvas.Clear(page);
            using var paint = new SKPaint { IsAntialias = true };
            // The upper bounds are exclusive, so there are 2 to 4 columns and 2 or 3 rows.
            var columns = random.Next(2, 5);
            var rows = random.Next(2, 4);
            var cellW = width / (float)columns;
            var cellH = height / (float)rows;
            for (var row = 0; row < rows; row++)
            {
                for (var column = 0; column < columns; column++)
                {
                    // Margins of 15% at the sides and 12% above and below centre the stamp. With 4
                    // columns and 3 rows at 800 by 600, a 200 by 200 cell holds a 140 by 152
                    // stamp.
                    var stamp = SKRect.Create(column * cellW + cellW * 0.15f, row * cellH + cellH * 0.12f, cellW * 0.7f, cellH * 0.76f);
                    DrawStamp(canvas, paint, stamp, page, random);
                }
            }
        }

        return Jpeg.Encode(bitmap);
    }

    private static void DrawStamp(SKCanvas canvas, SKPaint paint, SKRect stamp, SKColor page, Random random)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White;
        canvas.DrawRect(stamp, paint);
        // Perforation: holes in the page colour along the edges.
        paint.Color = page;
        // The radius is at least 2 pixels. A 140 wide stamp gets radius 3.5 and a step of 10.5,
        // leaving 3.5 pixels of white between holes.
        var hole = Math.Max(2f, stamp.Width / 40f);
        for (var x = stamp.Left; x <= stamp.Right; x += hole * 3)
        {
            canvas.DrawCircle(x, stamp.Top, hole, paint);
            canvas.DrawCircle(x, stamp.Bottom, hole, paint);
        }

        for (var y = stamp.Top; y <= stamp.Bottom; y += hole * 3)
        {
            canvas.DrawCircle(stamp.Left, y, hole, paint);
            canvas.DrawCircle(stamp.Right, y, hole, paint);
        }

        // Negative amounts shrink the rectangle on both sides, so a width of 140 becomes 112.
        var inner = SKRect.Inflate(stamp, -stamp.Width * 0.1f, -stamp.Height * 0.1f);
        paint.Color = Pastel(random, 90);
        canvas.DrawRect(inner, paint);
        paint.Color = Pastel(random, 30);
        switch (random.Next(3))
        {
            case 0:
                canvas.DrawCircle(inner.MidX, inner.MidY, Math.Min(inner.Width, inner.Height) * 0.3f, paint);
                break;
            case 1:
                canvas.DrawOval(inner.MidX, inner.MidY + inner.Height * 0.15f, inner.Width * 0.4f, inner.Height * 0.2f, paint);
                break;
            default:
                canvas.DrawRect(SKRect.Inflate(inner, -inner.Width * 0.25f, -inner.Height * 0.25f), paint);
                break;
        }
    }

    private static SKColor Pastel(Random random, int floor) =>
        new((byte)random.Next(floor, 256), (byte)random.Next(floor, 256), (byte)random.Next(floor, 256));
}
