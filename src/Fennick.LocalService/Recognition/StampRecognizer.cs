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

    /// <summary>Share of the stamp's size added around its box, so a cut-out keeps the whole perforated edge.</summary>
    private const float Padding = 0.04f;

    /// <summary>The padded box of the most prominent stamp in picture pixels, clamped to the picture; null when none.</summary>
    public static CropResult? CropBounds(RgbImage image, int uploadWidth, int uploadHeight)
    {
        if (StampLocator.Find(image).FirstOrDefault() is not { } stamp)
        {
            return null;
        }

        var (sx, sy) = (uploadWidth / (float)image.Width, uploadHeight / (float)image.Height);
        var (padX, padY) = (stamp.Width * Padding, stamp.Height * Padding);
        var left = Math.Clamp((int)MathF.Floor((stamp.Left - padX) * sx), 0, uploadWidth);
        var top = Math.Clamp((int)MathF.Floor((stamp.Top - padY) * sy), 0, uploadHeight);
        var right = Math.Clamp((int)MathF.Ceiling((stamp.Right + padX) * sx), 0, uploadWidth);
        var bottom = Math.Clamp((int)MathF.Ceiling((stamp.Bottom + padY) * sy), 0, uploadHeight);
        return right > left && bottom > top ? new CropResult(left, top, right - left, bottom - top) : null;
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
}
