/*
 * Paints a picture whose hue and pattern come from the SHA-256 hash of the user id, so the same id
 * gives the same image. Byte 0 sets the hue, and bytes 1 to 15 decide which cells of the left half
 * and middle are filled and mirrored.
 */
using System.Security.Cryptography;
using System.Text;
using Fennick.LocalService.Pictures;
using SkiaSharp;

namespace Fennick.LocalService.Accounts;

/// <summary>Draws a seeded collector's profile photo from the user id: a symmetric pattern on a soft gradient.</summary>
internal static class ProfilePhotoPainter
{
    public const int Size = 256;
    private const int Cells = 5;

    public static byte[] Draw(string userId)
    {
        var bits = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        // Maps 0..255 to 0..360 degrees; byte 51 gives 72.
        var hue = bits[0] / 255f * 360f;
        using var bitmap = new SKBitmap(Size, Size);
        using var canvas = new SKCanvas(bitmap);
        Backgrounds.Diagonal(canvas, Size, Size, SKColor.FromHsl(hue, 45, 88), SKColor.FromHsl((hue + 40) % 360, 50, 72));

        using var ink = new SKPaint { Color = SKColor.FromHsl(hue, 55, 38), IsAntialias = true };
        const float margin = 38f;
        // (256 - 76) / 5 = 36 pixels, of which 32 are painted.
        var cell = (Size - 2 * margin) / Cells;
        for (var row = 0; row < Cells; row++)
        {
            for (var column = 0; column <= Cells / 2; column++)
            {
                if ((bits[1 + row * 3 + column] & 1) == 0)
                {
                    continue;
                }

                // Column 0 pairs with 4; Distinct keeps the middle column 2 from being painted
                // twice.
                foreach (var x in new[] { column, Cells - 1 - column }.Distinct())
                {
                    canvas.DrawRoundRect(margin + x * cell + 2, margin + row * cell + 2, cell - 4, cell - 4, 8, 8, ink);
                }
            }
        }

        return Jpeg.Encode(bitmap);
    }
}
