using SkiaSharp;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>
/// The typeface of the printed texts, loaded from its file: the bundled Skia build sees no system fonts.
/// </summary>
internal static class StampFont
{
    public const string FilePath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<SKTypeface> Loaded = new(Load);

    public static SKTypeface Typeface => Loaded.Value;

    private static SKTypeface Load()
    {
        var typeface = File.Exists(FilePath) ? SKTypeface.FromFile(FilePath) : null;
        if (typeface is not null)
        {
            using var probe = new SKFont(typeface);
            if (probe.ContainsGlyphs("ÄÖÜß€"))
            {
                return typeface;
            }
        }

        throw new InvalidOperationException($"The stamp pictures need the font {FilePath} (Debian package fonts-dejavu-core).");
    }
}
