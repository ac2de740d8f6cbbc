/*
 * Keeps a colour as four bytes compared by value, and parses hex text, answering false for bad
 * input.
 */
namespace Fennick.Platform.Graphics;

/// <summary>An 8-bit-per-channel RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Parses "rrggbb" or "rrggbbaa" (an optional leading '#').</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color32 color)
    {
        // A failed parse leaves all four channels zero, alpha included.
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Each cast keeps the low byte after the shift: "ff8000" gives 255, 128, 0 and the default
        // alpha 255; eight digits carry alpha last.
        color = text.Length == 6
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
