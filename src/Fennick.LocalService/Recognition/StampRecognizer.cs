namespace Fennick.LocalService.Recognition;

/// <summary>The two recognition steps on decoded pictures: where the stamp is, and which catalogue stamps it is.</summary>
internal static class StampRecognizer
{
    /// <summary>Most matches a lookup answers.</summary>
    public const int MaxMatches = 5;

    /// <summary>Below this similarity a best match is a guess, and the lookup answers no match.</summary>
    public const float MinScore = 0.8f;

    /// <summary>Further matches are listed only while they score within this of the best one.</summary>
    public const float ListedWithin = 0.1f;

    /// <summary>Paper margin around the field, as a share of the field's shorter side, with some room for perforation teeth.</summary>
    private const float MarginOfField = 0.115f;

    /// <summary>Share of the stamp's size added around its box, so a cut-out keeps the whole perforated edge.</summary>
    private const float Padding = 0.04f;

    /// <summary>The padded box of the most prominent stamp in picture pixels, clamped to the picture; null when none.</summary>
    public static CropResult? CropBounds(RgbImage image, int uploadWidth, int uploadHeight)
    {
        if (StampLocator.Find(image).FirstOrDefault() is not { } stamp)
        {
            return null;
        }

        // The paper as found may run on into white things it touches; the paper around the field cannot.
        var (left, top, right, bottom) = PaperAroundField(stamp.Field);
        left = Math.Max(left, stamp.Left);
        top = Math.Max(top, stamp.Top);
        right = Math.Min(right, stamp.Right);
        bottom = Math.Min(bottom, stamp.Bottom);
        var (sx, sy) = (uploadWidth / (float)image.Width, uploadHeight / (float)image.Height);
        var (padX, padY) = ((right - left) * Padding, (bottom - top) * Padding);
        var x0 = Math.Clamp((int)MathF.Floor((left - padX) * sx), 0, uploadWidth);
        var y0 = Math.Clamp((int)MathF.Floor((top - padY) * sy), 0, uploadHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling((right + padX) * sx), 0, uploadWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling((bottom + padY) * sy), 0, uploadHeight);
        return x1 > x0 && y1 > y0 ? new CropResult(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The catalogue stamps the picture's most prominent stamp may be, best first; empty when none is certain enough.</summary>
    public static List<(long StampKey, float Score)> Identify(RgbImage image, DescriptorIndex index)
    {
        if (StampLocator.Find(image).FirstOrDefault() is not { } stamp)
        {
            return [];
        }

        var square = FieldDescriptor.Rectify(image, stamp.Field, stamp.Paper);
        var ranked = index.Search(
            FieldDescriptor.Grid(square, FieldDescriptor.CoarseSide), FieldDescriptor.Grid(square, FieldDescriptor.FineSide), stamp.Field.Aspect, MaxMatches);
        if (ranked.Count == 0 || ranked[0].Score < MinScore)
        {
            return [];
        }

        var floor = Math.Max(MinScore, ranked[0].Score - ListedWithin);
        return [.. ranked.Where(r => r.Score >= floor).Select(r => (index.StampKeys[r.Entry], r.Score))];
    }

    /// <summary>The box of the paper that the field's own margin makes, the field's proportions and perspective kept.</summary>
    private static (float Left, float Top, float Right, float Bottom) PaperAroundField(Quad field)
    {
        var aspect = field.Aspect;
        var (mu, mv) = aspect >= 1 ? (MarginOfField / aspect, MarginOfField) : (MarginOfField, MarginOfField * aspect);
        PointF[] corners = [field.Map(-mu, -mv), field.Map(1 + mu, -mv), field.Map(1 + mu, 1 + mv), field.Map(-mu, 1 + mv)];
        return (corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }
}
