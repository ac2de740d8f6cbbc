using Fennick.LocalService.Catalogue.Pictures;
using SkiaSharp;

namespace Fennick.LocalService.Recognition;

/// <summary>The descriptors of a catalogue picture, drawn by the catalogue's own painter and read like a photo's field.</summary>
internal static class CataloguePictureDescriptors
{
    /// <summary>Shorter side the pictures are drawn at: the field then has more pixels than it is sampled with.</summary>
    private const int DrawnSide = 220;

    /// <summary>Share of the shorter side the painter leaves as paper around the field.</summary>
    private const float FieldMargin = 0.09f;

    private static readonly (float R, float G, float B) Paper = (0xFB / 255f, 0xF8 / 255f, 0xF0 / 255f);

    public static (float Aspect, float[] Coarse, float[] Fine) Of(StampPicture picture)
    {
        var scale = DrawnSide / (float)Math.Min(picture.WidthMm, picture.HeightMm);
        var (width, height) = ((int)Math.Round(picture.WidthMm * scale), (int)Math.Round(picture.HeightMm * scale));
        using var bitmap = SKBitmap.Decode(StampPainter.DrawPng(picture, width, height))
            ?? throw new InvalidOperationException("A drawn stamp picture could not be decoded.");
        var field = FieldOf(width, height);
        var square = FieldDescriptor.Rectify(RgbImage.From(bitmap), field, Paper);
        return (field.Aspect, FieldDescriptor.Grid(square, FieldDescriptor.CoarseSide), FieldDescriptor.Grid(square, FieldDescriptor.FineSide));
    }

    /// <summary>A fingerprint of the painter's current drawing, so a changed painter makes stored indexes stale.</summary>
    public static byte[] PainterProbe() =>
        StampPainter.DrawPng(new StampPicture("00000000-0000-4000-8000-000000000000", 30, 40, Catalogue.Seed.MotifKind.Ship, 77, "1,20", "EUR", "Probe"), 60, 80);

    private static Quad FieldOf(int width, int height)
    {
        var margin = Math.Min(width, height) * FieldMargin;
        return new Quad(new PointF(margin, margin), new PointF(width - margin, margin), new PointF(width - margin, height - margin), new PointF(margin, height - margin));
    }
}
