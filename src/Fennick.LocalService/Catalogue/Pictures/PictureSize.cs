namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>
/// The pixel size of a picture: the largest that keeps the stamp's proportions within "mw" × "mh". Pictures are
/// drawn, and kept, only for boxes whose sides are steps; an ask between steps is scaled down from the drawing
/// for the box rounded up to steps, so a stamp has few drawn sizes whatever clients ask. The steps hold the
/// sizes the app asks for, which are therefore served as drawn.
/// </summary>
internal static class PictureSize
{
    public const int Default = 400;

    public static IReadOnlyList<int> Steps { get; } = [32, 48, 64, 96, 128, 156, 200, 220, 256, 320, 400, 512, 640, 768, 1024, 1536, 2048];

    public static int Max => Steps[^1];

    public static (int Width, int Height) Fit(int widthMm, int heightMm, int maxWidth, int maxHeight)
    {
        maxWidth = Math.Min(maxWidth, Max);
        maxHeight = Math.Min(maxHeight, Max);
        var scale = Math.Min(maxWidth / (double)widthMm, maxHeight / (double)heightMm);
        return (Math.Max(1, (int)Math.Round(widthMm * scale)), Math.Max(1, (int)Math.Round(heightMm * scale)));
    }

    /// <summary>The size to draw for an ask: the fit of the box rounded up to steps, never smaller than <see cref="Fit"/>.</summary>
    public static (int Width, int Height) Drawn(int widthMm, int heightMm, int maxWidth, int maxHeight) =>
        Fit(widthMm, heightMm, StepAtOrAbove(maxWidth), StepAtOrAbove(maxHeight));

    private static int StepAtOrAbove(int bound) => Steps.FirstOrDefault(step => step >= bound, Max);
}
