using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Fennick.Platform.Graphics.Text;

/// <summary>
/// The four DejaVu Sans faces, loaded from files (the self-contained Skia build sees no system fonts),
/// each with its HarfBuzz shaper.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Where Debian's fonts-dejavu-core puts the faces.</summary>
    public const string DefaultFolder = "/usr/share/fonts/truetype/dejavu";

    // Letters the app shows everywhere: a face lacking one of them is the wrong font.
    private const string RequiredGlyphs = "Aaäöüß€…";

    private static readonly (FontStyle Style, string File)[] Faces =
    [
        (FontStyle.Regular, "DejaVuSans.ttf"),
        (FontStyle.Bold, "DejaVuSans-Bold.ttf"),
        (FontStyle.Italic, "DejaVuSans-Oblique.ttf"),
        (FontStyle.BoldItalic, "DejaVuSans-BoldOblique.ttf"),
    ];

    private readonly SKTypeface[] typefaces = new SKTypeface[Faces.Length];
    private readonly SKShaper[] shapers = new SKShaper[Faces.Length];

    /// <exception cref="FileNotFoundException">A face's file is missing.</exception>
    /// <exception cref="InvalidDataException">A file is no font or lacks needed glyphs.</exception>
    public FontLibrary(string? folder = null)
    {
        Folder = folder ?? DefaultFolder;
        try
        {
            foreach (var (style, file) in Faces)
            {
                var typeface = Load(Path.Combine(Folder, file));
                typefaces[(int)style] = typeface;
                shapers[(int)style] = new SKShaper(typeface);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Folder { get; }

    public SKTypeface Typeface(FontStyle style) => typefaces[(int)style];

    internal SKShaper Shaper(FontStyle style) => shapers[(int)style];

    /// <summary>A font for drawing and measuring: fractional positions, grey-scale anti-aliasing.</summary>
    public SKFont CreateFont(FontStyle style, float size) => new(Typeface(style), size)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        LinearMetrics = true,
    };

    public void Dispose()
    {
        foreach (var shaper in shapers) shaper?.Dispose();
        foreach (var typeface in typefaces) typeface?.Dispose();
    }

    private static SKTypeface Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file \"{path}\" is missing: install Debian's fonts-dejavu-core or set the font folder.", path);
        var typeface = SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"Font file \"{path}\" could not be read as a font.");
        using var font = new SKFont(typeface, 12);
        var glyphs = font.GetGlyphs(RequiredGlyphs);
        if (Array.IndexOf(glyphs, (ushort)0) >= 0)
        {
            typeface.Dispose();
            throw new InvalidDataException($"Font file \"{path}\" lacks glyphs for \"{RequiredGlyphs}\".");
        }
        return typeface;
    }
}
