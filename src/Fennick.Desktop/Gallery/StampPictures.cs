/*
 * Draws a small stamp picture in memory and returns it as a texture that the caller must destroy.
 * Create paints in layers, paper first, then the motif clipped to its frame, then the face value
 * on top, and ToTexture finally flips the rows. The index alone selects palette, motif and value,
 * so equal indexes give equal pictures for the same typeface.
 */
using Fennick.Platform.Graphics;
using SkiaSharp;

namespace Fennick.Desktop.Gallery;

/// <summary>
/// Draws stamp-like pictures (perforated paper, a framed motif, a face value) so the gallery's cells have
/// real textures to show without shipping any picture files.
/// </summary>
public static class StampPictures
{
    public const int Width = 120;
    public const int Height = 150;

    private static readonly (SKColor Sky, SKColor Ground, SKColor Accent)[] Palettes =
    [
        (new SKColor(0x2e, 0x6f, 0x95), new SKColor(0x1b, 0x3a, 0x4b), new SKColor(0xf2, 0xc1, 0x4e)),
        (new SKColor(0xc4, 0x4d, 0x3a), new SKColor(0x6b, 0x22, 0x1a), new SKColor(0xfa, 0xe3, 0xb0)),
        (new SKColor(0x4f, 0x8a, 0x5b), new SKColor(0x24, 0x4d, 0x2e), new SKColor(0xf6, 0xf0, 0xd8)),
        (new SKColor(0x7a, 0x5c, 0xa8), new SKColor(0x3b, 0x2a, 0x5e), new SKColor(0xf5, 0xa6, 0x6b)),
        (new SKColor(0xd9, 0x8c, 0x2b), new SKColor(0x8a, 0x4b, 0x12), new SKColor(0x2b, 0x2b, 0x3a)),
        (new SKColor(0x3a, 0x9c, 0xa6), new SKColor(0x15, 0x55, 0x5c), new SKColor(0xff, 0xff, 0xff)),
    ];

    private static readonly string[] Values = ["5", "10", "20", "40", "50", "80", "100", "120"];

    /// <summary>Picture <paramref name="index"/> of an endless, repeating series.</summary>
    public static Texture Create(int index, SKTypeface valueFace)
    {
        // Four bytes per pixel, which ToTexture relies on when it computes the row length.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            DrawPaper(canvas);
            // The palette changes with each index and the motif after every six: index 8 takes
            // palette 2, motif 1 and value "5". Six palettes times four motifs make 24
            // combinations, and the eight values fit evenly into that, so index 24 looks like
            // index 0 again.
            var palette = Palettes[index % Palettes.Length];
            var motif = new SKRect(12, 12, Width - 12, Height - 12);
            canvas.Save();
            // Keeps the motif off the paper margin and its perforation; Restore lifts the limit
            // before the value is drawn.
            canvas.ClipRect(motif);
            DrawMotif(canvas, motif, palette, index / Palettes.Length % 4);
            canvas.Restore();
            DrawValue(canvas, motif, Values[index % Values.Length], palette.Accent, valueFace);
        }

        return ToTexture(bitmap);
    }

    private static void DrawPaper(SKCanvas canvas)
    {
        using var paper = new SKPaint { Color = new SKColor(0xfb, 0xf8, 0xf1), IsAntialias = true };
        canvas.DrawRect(4, 4, Width - 8, Height - 8, paper);
        // Perforation: half-circles bitten out of every edge.
        using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
        const float step = 10;
        // Holes are centred on the paper's edge, so half of each circle cuts paper and the other
        // half falls on transparent ground. They start half a step in, which keeps the corners
        // whole: x runs from 9 to 109, giving 11 holes, and y from 9 to 139, giving 14.
        for (var x = 4 + step / 2; x < Width - 4; x += step)
        {
            canvas.DrawCircle(x, 4, 3, hole);
            canvas.DrawCircle(x, Height - 4, 3, hole);
        }

        for (var y = 4 + step / 2; y < Height - 4; y += step)
        {
            canvas.DrawCircle(4, y, 3, hole);
            canvas.DrawCircle(Width - 4, y, 3, hole);
        }
    }

    private static void DrawMotif(SKCanvas canvas, SKRect frame, (SKColor Sky, SKColor Ground, SKColor Accent) palette, int kind)
    {
        // The sky fades from the palette colour at the top to a tint 45 percent nearer to white at
        // the bottom.
        using var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, frame.Top), new SKPoint(0, frame.Bottom),
                [palette.Sky.WithAlpha(255), Blend(palette.Sky, SKColors.White, 0.45f)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(frame, sky);
        using var accent = new SKPaint { Color = palette.Accent, IsAntialias = true };
        using var ground = new SKPaint { Color = palette.Ground, IsAntialias = true };
        var w = frame.Width;
        var h = frame.Height;
        var l = frame.Left;
        var t = frame.Top;
        // Positions and sizes are fractions of the frame, which is 96 by 126. The disc is painted
        // before the ground shape, so a shape that reaches it covers it.
        canvas.DrawCircle(l + w * 0.72f, t + h * 0.28f, w * 0.14f, accent);
        using var path = new SKPathBuilder();
        switch (kind)
        {
            case 0: // mountains
                // The outline runs from the lower left corner to the lower right and is left open;
                // filling joins its ends along the bottom edge.
                path.MoveTo(l, t + h);
                path.LineTo(l + w * 0.32f, t + h * 0.45f);
                path.LineTo(l + w * 0.52f, t + h * 0.7f);
                path.LineTo(l + w * 0.75f, t + h * 0.5f);
                path.LineTo(l + w, t + h * 0.8f);
                path.LineTo(l + w, t + h);
                break;
            case 1: // sea with a sail
                path.AddRect(new SKRect(l, t + h * 0.72f, l + w, t + h), SKPathDirection.Clockwise);
                // MoveTo begins a separate contour, so the sail is a triangle of its own and not
                // joined to the sea.
                path.MoveTo(l + w * 0.3f, t + h * 0.7f);
                path.LineTo(l + w * 0.5f, t + h * 0.3f);
                path.LineTo(l + w * 0.56f, t + h * 0.7f);
                break;
            case 2: // castle
                path.AddRect(new SKRect(l + w * 0.2f, t + h * 0.5f, l + w * 0.8f, t + h), SKPathDirection.Clockwise);
                // The towers overlap the wall. With the default winding fill and one shared
                // direction, overlapping areas stay filled instead of cancelling out.
                path.AddRect(new SKRect(l + w * 0.14f, t + h * 0.38f, l + w * 0.34f, t + h), SKPathDirection.Clockwise);
                path.AddRect(new SKRect(l + w * 0.66f, t + h * 0.38f, l + w * 0.86f, t + h), SKPathDirection.Clockwise);
                break;
            default: // flower
                path.AddRect(new SKRect(l + w * 0.47f, t + h * 0.55f, l + w * 0.53f, t + h), SKPathDirection.Clockwise);
                for (var petal = 0; petal < 6; petal++)
                {
                    var angle = petal * MathF.PI / 3;
                    // Six petals stand 60 degrees apart. Both offsets use the width, so the ring
                    // is round although the frame is taller than wide: centres lie 12.48 from the
                    // middle and each radius is 9.6, so neighbours overlap.
                    path.AddCircle(l + w * 0.5f + MathF.Cos(angle) * w * 0.13f, t + h * 0.5f + MathF.Sin(angle) * w * 0.13f, w * 0.1f, SKPathDirection.Clockwise);
                }

                break;
        }

        using var shape = path.Detach();
        canvas.DrawPath(shape, ground);
    }

    private static void DrawValue(SKCanvas canvas, SKRect frame, string value, SKColor accent, SKTypeface face)
    {
        using var font = new SKFont(face, 20);
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true };
        using var ink = new SKPaint { Color = accent == SKColors.White ? accent : SKColors.White, IsAntialias = true };
        // The shadow goes first, one pixel right and down, so that the text lies over it and stays
        // readable on a light sky.
        canvas.DrawText(value, frame.Left + 7, frame.Top + 25, SKTextAlign.Left, font, shadow);
        canvas.DrawText(value, frame.Left + 6, frame.Top + 24, SKTextAlign.Left, font, ink);
    }

    /// <summary>
    /// Moves each channel from a towards b by t, expected between 0 and 1, and drops the fraction:
    /// 46 towards 255 at 0.45 gives 140. The result is opaque, whatever the alpha of the inputs.
    /// </summary>
    private static SKColor Blend(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    /// <summary>Skia's rows run top-down; textures keep the bottom row first.</summary>
    private static Texture ToTexture(SKBitmap bitmap)
    {
        var topDown = bitmap.Bytes;
        var rowBytes = bitmap.Width * 4;
        var pixels = new byte[topDown.Length];
        for (var row = 0; row < bitmap.Height; row++)
        {
            // Row 0 of a 120 by 150 picture, 480 bytes long, lands at offset 149 * 480 = 71520,
            // the last row of the target. The copy assumes rows without padding between them.
            Array.Copy(topDown, row * rowBytes, pixels, (bitmap.Height - 1 - row) * rowBytes, rowBytes);
        }

        return new Texture(bitmap.Width, bitmap.Height, pixels);
    }
}
