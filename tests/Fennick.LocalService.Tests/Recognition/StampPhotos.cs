using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>A generated phone photo and where the stamp's paper lies in it (empty box when it shows no stamp).</summary>
public sealed record StampPhoto(byte[] Jpeg, int Width, int Height, SKRectI StampBox);

/// <summary>
/// Phone photos of a stamp on a table, generated: the stamp picture is tilted in perspective, turned, scaled,
/// laid on a cluttered background, lit unevenly with a colour cast, blurred, given sensor noise and saved as a
/// JPEG of quality 70. The same seed gives the same photo.
/// </summary>
public static class StampPhotos
{
    public const int JpegQuality = 70;

    /// <summary>
    /// A preview frame with the whole stamp somewhere in it, its longer side 0.25–0.75 of the frame height;
    /// <paramref name="onSheet"/> lays it on a sheet of white paper larger than itself, as on an album page.
    /// </summary>
    public static StampPhoto Frame(byte[] stampPng, int seed, int width = 1280, int height = 720, bool onSheet = false)
    {
        var random = new Random(seed);
        using var stamp = SKBitmap.Decode(stampPng) ?? throw new ArgumentException("The stamp picture is no PNG.", nameof(stampPng));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        Clutter(canvas, width, height, random);
        var longer = height * 0.5f * (0.5f + (float)random.NextDouble());
        var scale = longer / Math.Max(stamp.Width, stamp.Height);
        var matrix = Placement(stamp.Width, stamp.Height, scale, width, height, random);
        if (onSheet)
        {
            using var sheet = new SKPaint { Color = new SKColor(0xF3, 0xF1, 0xEA), IsAntialias = true };
            canvas.Save();
            canvas.SetMatrix(matrix);
            canvas.DrawRect(-stamp.Width * 0.4f, -stamp.Height * 0.3f, stamp.Width * 1.9f, stamp.Height * 1.6f, sheet);
            canvas.Restore();
        }

        canvas.Save();
        canvas.SetMatrix(matrix);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.DrawBitmap(stamp, 0, 0, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }

        canvas.Restore();
        var box = Bounds(matrix, stamp.Width, stamp.Height, width, height);
        using var snapshot = surface.Snapshot();
        return new StampPhoto(Finish(snapshot, width, height, random), width, height, box);
    }

    /// <summary>
    /// A frame cut down to the stamp with a margin of background, as a hand crop or a server box would leave it:
    /// each side gets a margin drawn between the two shares of the stamp's size (negative ones cut into the paper).
    /// </summary>
    public static StampPhoto Cutout(byte[] stampPng, int seed, double minMargin = 0.05, double maxMargin = 0.4)
    {
        var frame = Frame(stampPng, seed);
        var random = new Random(seed ^ 0x5a5a);
        var box = frame.StampBox;
        int Margin(int side) => (int)(side * (minMargin + random.NextDouble() * (maxMargin - minMargin)));
        var crop = SKRectI.Intersect(
            new SKRectI(box.Left - Margin(box.Width), box.Top - Margin(box.Height), box.Right + Margin(box.Width), box.Bottom + Margin(box.Height)),
            new SKRectI(0, 0, frame.Width, frame.Height));
        using var decoded = SKBitmap.Decode(frame.Jpeg);
        using var cut = new SKBitmap(crop.Width, crop.Height);
        decoded.ExtractSubset(cut, crop);
        using var image = SKImage.FromBitmap(cut);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 75);
        var inside = new SKRectI(box.Left - crop.Left, box.Top - crop.Top, box.Right - crop.Left, box.Bottom - crop.Top);
        return new StampPhoto(data.ToArray(), crop.Width, crop.Height, inside);
    }

    /// <summary>A photo of the table with things on it that are not stamps: cards, paper, coins, a phone.</summary>
    public static StampPhoto NoStamp(int seed, int width = 1280, int height = 720)
    {
        var random = new Random(seed);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        Clutter(canvas, width, height, random);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 3; i++)
        {
            var (x, y) = ((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            var side = height * (0.15f + (float)random.NextDouble() * 0.3f);
            canvas.Save();
            canvas.RotateDegrees((float)random.NextDouble() * 40 - 20, x, y);
            switch (random.Next(3))
            {
                case 0:
                    // A blank white card: paper with no printed field.
                    paint.Color = new SKColor(0xF6, 0xF4, 0xEE);
                    canvas.DrawRect(x, y, side, side * 0.7f, paint);
                    break;
                case 1:
                    // A card with a printed photo that fills it to the edge.
                    paint.Color = Colour(random, 40, 200);
                    canvas.DrawRoundRect(x, y, side * 1.4f, side * 0.9f, side * 0.05f, side * 0.05f, paint);
                    paint.Color = Colour(random, 40, 200);
                    canvas.DrawCircle(x + side * 0.5f, y + side * 0.4f, side * 0.3f, paint);
                    break;
                default:
                    paint.Color = Colour(random, 120, 220);
                    canvas.DrawCircle(x, y, side * 0.3f, paint);
                    break;
            }

            canvas.Restore();
        }

        using var snapshot = surface.Snapshot();
        return new StampPhoto(Finish(snapshot, width, height, random), width, height, SKRectI.Empty);
    }

    /// <summary>A table top: a wood-like base with grain, papers, pens and blotches in muted colours.</summary>
    private static void Clutter(SKCanvas canvas, int width, int height, Random random)
    {
        canvas.Clear(Colour(random, 60, 170));
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 60; i++)
        {
            paint.Color = Colour(random, 40, 190).WithAlpha((byte)random.Next(40, 120));
            paint.StrokeWidth = 1 + (float)random.NextDouble() * 4;
            paint.Style = SKPaintStyle.Stroke;
            var y = (float)random.NextDouble() * height;
            canvas.DrawLine(0, y, width, y + (float)(random.NextDouble() - 0.5) * height * 0.2f, paint);
        }

        paint.Style = SKPaintStyle.Fill;
        for (var i = 0; i < 25; i++)
        {
            paint.Color = Colour(random, 30, 200).WithAlpha((byte)random.Next(120, 256));
            var (x, y) = ((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            var size = (float)(20 + random.NextDouble() * height * 0.3);
            canvas.Save();
            canvas.RotateDegrees((float)random.NextDouble() * 180, x, y);
            if (random.Next(3) == 0)
            {
                canvas.DrawOval(x, y, size, size * 0.6f, paint);
            }
            else
            {
                canvas.DrawRect(x, y, size, size * (0.1f + (float)random.NextDouble()), paint);
            }

            canvas.Restore();
        }
    }

    /// <summary>Scale, a perspective tilt of up to about 15°, a turn of up to 12° and a place with the whole stamp in the frame.</summary>
    private static SKMatrix Placement(int stampWidth, int stampHeight, float scale, int width, int height, Random random)
    {
        var tiltX = (float)(random.NextDouble() * 2 - 1) * 0.3f / stampWidth;
        var tiltY = (float)(random.NextDouble() * 2 - 1) * 0.3f / stampHeight;
        var perspective = new SKMatrix(1, 0, 0, 0, 1, 0, tiltX, tiltY, 1);
        var centre = SKMatrix.CreateTranslation(-stampWidth / 2f, -stampHeight / 2f);
        var turn = SKMatrix.CreateRotationDegrees((float)(random.NextDouble() * 24 - 12));
        var local = SKMatrix.Concat(turn, SKMatrix.Concat(SKMatrix.CreateScale(scale, scale), SKMatrix.Concat(perspective, centre)));
        var extent = Bounds(local, stampWidth, stampHeight, int.MaxValue, int.MaxValue, clamp: false);
        var x = extent.Width >= width ? width / 2f : width * 0.02f - extent.Left + (float)random.NextDouble() * (width * 0.96f - extent.Width);
        var y = extent.Height >= height ? height / 2f : height * 0.02f - extent.Top + (float)random.NextDouble() * (height * 0.96f - extent.Height);
        return SKMatrix.Concat(SKMatrix.CreateTranslation(x, y), local);
    }

    private static SKRectI Bounds(SKMatrix matrix, int stampWidth, int stampHeight, int width, int height, bool clamp = true)
    {
        var corners = matrix.MapPoints([new SKPoint(0, 0), new SKPoint(stampWidth, 0), new SKPoint(stampWidth, stampHeight), new SKPoint(0, stampHeight)]);
        var box = new SKRectI(
            (int)MathF.Floor(corners.Min(p => p.X)), (int)MathF.Floor(corners.Min(p => p.Y)),
            (int)MathF.Ceiling(corners.Max(p => p.X)), (int)MathF.Ceiling(corners.Max(p => p.Y)));
        return clamp ? SKRectI.Intersect(box, new SKRectI(0, 0, width, height)) : box;
    }

    /// <summary>The camera's part: blur, uneven light with a colour cast, brightness and contrast, noise, JPEG.</summary>
    private static byte[] Finish(SKImage scene, int width, int height, Random random)
    {
        using var blurred = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(blurred))
        using (var paint = new SKPaint())
        {
            var sigma = 0.4f + (float)random.NextDouble() * 1.1f;
            paint.ImageFilter = SKImageFilter.CreateBlur(sigma, sigma);
            canvas.DrawImage(scene, 0, 0, SKSamplingOptions.Default, paint);
        }

        var brightness = 0.75f + (float)random.NextDouble() * 0.45f;
        var contrast = 0.75f + (float)random.NextDouble() * 0.4f;
        float[] cast = [Jitter(random, 0.06f), Jitter(random, 0.06f), Jitter(random, 0.06f)];
        var (lightX, lightY) = (Jitter(random, 0.15f) - 1, Jitter(random, 0.15f) - 1);
        var noise = 0.01f + (float)random.NextDouble() * 0.02f;
        var pixels = blurred.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var light = brightness * (1 + lightX * (x / (float)width - 0.5f) + lightY * (y / (float)height - 0.5f));
                var p = pixels[y * width + x];
                byte Channel(byte value, int c)
                {
                    var v = value / 255f * light * cast[c];
                    v = (v - 0.5f) * contrast + 0.5f + (float)(random.NextDouble() - 0.5) * 2 * noise;
                    return (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
                }

                pixels[y * width + x] = new SKColor(Channel(p.Red, 0), Channel(p.Green, 1), Channel(p.Blue, 2));
            }
        }

        blurred.Pixels = pixels;
        using var image = SKImage.FromBitmap(blurred);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return data.ToArray();
    }

    private static float Jitter(Random random, float amount) => 1 + (float)(random.NextDouble() * 2 - 1) * amount;

    private static SKColor Colour(Random random, int low, int high) =>
        new((byte)random.Next(low, high), (byte)random.Next(low, high), (byte)random.Next(low, high));
}
