using SkiaSharp;

namespace Fennick.LocalService.Pictures;

/// <summary>
/// DejaVu Sans from Debian's fonts-dejavu-core, loaded from file (the bundled Skia sees no system fonts).
/// Without the package, pictures are drawn without lettering.
/// </summary>
internal static class PictureFonts
{
    private const string Folder = "/usr/share/fonts/truetype/dejavu/";

    private static readonly Lazy<SKTypeface?> BoldFace = new(() => Load("DejaVuSans-Bold.ttf"));

    public static SKTypeface? Bold => BoldFace.Value;

    private static SKTypeface? Load(string file) =>
        File.Exists(Folder + file) ? SKTypeface.FromFile(Folder + file) : null;
}
