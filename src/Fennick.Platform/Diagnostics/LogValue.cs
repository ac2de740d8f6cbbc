using System.Globalization;

namespace Fennick.Platform.Diagnostics;

/// <summary>Outside values in log lines: shortened, so a huge one never reaches the log whole.</summary>
public static class LogValue
{
    public const int DefaultShownLength = 64;

    /// <summary>At most <paramref name="max"/> characters from the start of <paramref name="text"/>, never half a surrogate pair.</summary>
    public static string Prefix(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(max);
        if (text.Length <= max) return text;
        return text[..(char.IsHighSurrogate(text[max - 1]) ? max - 1 : max)];
    }

    /// <summary>The value in quotes ("null" for none); a longer one is cut to <paramref name="max"/> characters and its length given.</summary>
    public static string Quoted(string? value, int max = DefaultShownLength)
    {
        if (value is null) return "null";
        if (value.Length <= max) return "\"" + value + "\"";
        return "\"" + Prefix(value, max) + "…\" (" + value.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
    }
}
