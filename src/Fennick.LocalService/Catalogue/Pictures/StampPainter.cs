/*
 * Renders stamp pictures to PNG bytes with SkiaSharp, either from a StampPicture or by shrinking a
 * PNG drawn earlier. DrawPng paints on a fresh bitmap through Draw, while ScalePng decodes and
 * resamples; both finish in Encode. Draw works in layers whose order matters: paper, perforation,
 * gradient field, motif, then text. One random generator seeded from the picture supplies the hue
 * and is then passed on to MotifPainter, so the sequence of draws is part of what a picture looks
 * like. No state is kept between calls.
 */
using SkiaSharp;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>
/// Draws a stamp: white paper with a perforated edge, a coloured field with the motif, the face value and the
/// country name. Everything scales with the picture, so each drawn size is sharp; sizes between the drawn
/// steps are scaled down from the next larger drawing.
/// </summary>
internal static class StampPainter
{
    /// <summary>
    /// Width and height are pixels chosen by the caller; the picture's millimetre size is not
    /// consulted here.
    /// </summary>
    public static byte[] DrawPng(StampPicture picture, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // The canvas is disposed at the end of this block, so drawing is finished before the
            // bitmap's pixels are read for encoding.
            Draw(canvas, picture, width, height);
        }

        return Encode(bitmap);
    }

    /// <summary>A drawn picture scaled down to <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] ScalePng(byte[] drawnPng, int width, int height)
    {
        // Decode returns null for bytes it cannot read as an image, which becomes an exception
        // here instead of a null bitmap further on.
        using var drawn = SKBitmap.Decode(drawnPng) ?? throw new InvalidOperationException("A drawn stamp picture could not be decoded.");
        using var scaled = drawn.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return Encode(scaled);
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        // The pixmap is a view of the bitmap's own memory, so the caller must keep the bitmap
        // alive until this method returns.
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("A bitmap has no pixels to encode.");
        // PNG is lossless, so the single Sub filter and the low compression level 3 affect only
        // encoding time and file size, not the pixels.
        using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 3))
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return png.ToArray();
    }

    private static void Draw(SKCanvas canvas, StampPicture picture, int width, int height)
    {
        // The hue must stay the first value drawn: another draw before it, or between it and the
        // motif, would change the look of existing seeds.
        var random = new Random(picture.Seed);
        var hue = random.Next(360);
        var side = Math.Min(width, height);
        canvas.Clear(SKColors.Transparent);
        using (var paper = new SKPaint { Color = new SKColor(0xFB, 0xF8, 0xF0), IsAntialias = true })
        {
            canvas.DrawRect(0, 0, width, height, paper);
        }

        // The holes are punched before the field is painted because punching erases whatever
        // already lies under the circles.
        Perforate(canvas, width, height, side);
        // All proportions derive from the shorter side or the field. A 300 × 400 picture has a
        // margin of 27, a field of 246 × 346 and a text height of about 48.
        var margin = side * 0.09f;
        var field = new SKRect(margin, margin, width - margin, height - margin);
        using (var background = new SKPaint { IsAntialias = true })
        {
            background.Shader = SKShader.CreateLinearGradient(
                new SKPoint(field.Left, field.Top), new SKPoint(field.Right, field.Bottom),
                [SKColor.FromHsl(hue, 55, 62), SKColor.FromHsl((hue + 30) % 360, 60, 42)],
                SKShaderTileMode.Clamp);
            canvas.DrawRect(field, background);
        }

        var textHeight = field.Height * 0.14f;
        // Leaves a band above for the face value and one below for the country, so the motif gets
        // 65% of the field height (1 − 0.14 × 2.5).
        var motifArea = new SKRect(field.Left, field.Top + textHeight * 1.2f, field.Right, field.Bottom - textHeight * 1.3f);
        var ink = SKColor.FromHsl((hue + 180) % 360, 45, 92);
        MotifPainter.Draw(canvas, picture.Motif, motifArea, ink, SKColor.FromHsl(hue, 70, 25), random);
        using var font = new SKFont(StampFont.Typeface, textHeight);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // Whole amounts lose their decimals: "5,00" is drawn as "5", while "0,50" stays as it is.
        var value = picture.FaceValue.EndsWith(",00", StringComparison.Ordinal) ? picture.FaceValue[..^3] : picture.FaceValue;
        canvas.DrawText(value, field.Left + textHeight * 0.35f, field.Top + textHeight * 1.05f, SKTextAlign.Left, font, text);
        // Drawn last because DrawFitted may shrink the shared font, which would also shrink a face
        // value drawn after it.
        DrawFitted(canvas, picture.Country.ToUpperInvariant(), field, textHeight, font, text);
    }

    /// <summary>Round bites along every edge, cut out of the paper so the background shows through.</summary>
    private static void Perforate(SKCanvas canvas, int width, int height, int side)
    {
        // The minimum of 1 keeps the step positive, so both loops end even for tiny pictures. A
        // side of 300 gives a radius of 10.2 and a step of about 27.5.
        var radius = Math.Max(1f, side * 0.034f);
        var step = radius * 2.7f;
        using var punch = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
        // Centres lie on the edge itself, so half of each circle falls inside the picture.
        // Starting at half a step keeps the first hole off the corner.
        for (var x = step / 2; x < width; x += step)
        {
            canvas.DrawCircle(x, 0, radius, punch);
            canvas.DrawCircle(x, height, radius, punch);
        }

        for (var y = step / 2; y < height; y += step)
        {
            canvas.DrawCircle(0, y, radius, punch);
            canvas.DrawCircle(width, y, radius, punch);
        }
    }

    /// <summary>
    /// Expects the font to be set to textHeight on entry, since the shrinking below is computed
    /// from that size.
    /// </summary>
    private static void DrawFitted(SKCanvas canvas, string country, SKRect field, float textHeight, SKFont font, SKPaint paint)
    {
        var available = field.Width * 0.9f;
        var measured = font.MeasureText(country, paint);
        if (measured > available)
        {
            // Text width grows about in proportion to font size: at height 40, a name measuring
            // 250 with 200 available is set to 32. Shorter names are not enlarged.
            font.Size = textHeight * available / measured;
        }

        canvas.DrawText(country, field.MidX, field.Bottom - textHeight * 0.35f, SKTextAlign.Center, font, paint);
    }
}
