namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>
/// The pixel size of a picture: the largest that keeps the stamp's proportions within "mw" × "mh", after each
/// bound is rounded down to a step. The steps hold the sizes the app asks for; rounding every other ask to
/// them keeps the number of drawn sizes per stamp small.
/// </summary>
internal static class PictureSize
{
    public const int Default = 400;

    public static IReadOnlyList<int> Steps { get; } = [32, 48, 64, 96, 128, 156, 200, 220, 256, 320, 400, 512, 640, 768, 1024, 1536, 2048];

    public static int Max => Steps[^1];

    /// <summary>The largest step not above <paramref name="bound"/>; the smallest step for smaller bounds.</summary>
    public static int Snap(int bound) => Steps.LastOrDefault(step => step <= bound, Steps[0]);

    public static (int Width, int Height) Fit(int widthMm, int heightMm, int maxWidth, int maxHeight)
    {
        maxWidth = Snap(maxWidth);
        maxHeight = Snap(maxHeight);
        var scale = Math.Min(maxWidth / (double)widthMm, maxHeight / (double)heightMm);
        return (Math.Max(1, (int)Math.Round(widthMm * scale)), Math.Max(1, (int)Math.Round(heightMm * scale)));
    }
}
