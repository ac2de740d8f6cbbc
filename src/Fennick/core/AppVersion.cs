using System.Globalization;

namespace Fennick.Core;

/// <summary>Dotted numeric versions (major.minor[.build[.revision]]), compared component by component.</summary>
public static class AppVersion
{
    /// <summary>
    /// Negative, zero or positive as <paramref name="a"/> is lower, equal or higher. A missing component ranks below
    /// any present one, so "1.9" is lower than "1.9.0". A text that is not such a version ranks below every version.
    /// </summary>
    public static int Compare(string? a, string? b)
    {
        var left = Parse(a);
        var right = Parse(b);
        if (left is null || right is null) return (left is null ? 0 : 1) - (right is null ? 0 : 1);
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var x = i < left.Length ? left[i] : -1;
            var y = i < right.Length ? right[i] : -1;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    private static long[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('.');
        if (parts.Length is < 2 or > 4) return null;
        var numbers = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }
}
