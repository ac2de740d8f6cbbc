namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>The pixel size of a picture: the largest that keeps the stamp's proportions within "mw" × "mh".</summary>
internal static class PictureSize
{
    public const int Default = 400;
    public const int Max = 2048;

    public static (int Width, int Height) Fit(int widthMm, int heightMm, int maxWidth, int maxHeight)
    {
        maxWidth = Math.Min(maxWidth, Max);
        maxHeight = Math.Min(maxHeight, Max);
        var scale = Math.Min(maxWidth / (double)widthMm, maxHeight / (double)heightMm);
        return (Math.Max(1, (int)Math.Round(widthMm * scale)), Math.Max(1, (int)Math.Round(heightMm * scale)));
    }
}
