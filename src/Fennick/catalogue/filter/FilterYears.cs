using System.Globalization;

namespace Fennick.Catalogue;

/// <summary>Reads the year fields of the filter panels.</summary>
public static class FilterYears
{
    /// <summary>Values below this are no year: a lower bound of -1 means none.</summary>
    public const int FirstYear = 100;

    /// <summary>The whole number the text holds, or 0 when it holds none.</summary>
    public static int Parse(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var year) ? year : 0;

    /// <summary>A start year: anything below <see cref="FirstYear"/> (a typo, an empty field) is no lower bound, -1.</summary>
    public static int ParseFrom(string? text) => Parse(text) is var year && year < FirstYear ? -1 : year;

    /// <summary>An end year, without a lower bound: 0 (empty or invalid text) is ignored by the query.</summary>
    public static int ParseTo(string? text) => Parse(text);

    /// <summary>The text a year field shows: empty for no year.</summary>
    public static string Show(int year) => year > 0 ? year.ToString(CultureInfo.InvariantCulture) : "";
}
