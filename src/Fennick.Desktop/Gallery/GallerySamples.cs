/*
 * Computes each sample stamp from its index alone, with a different multiplier or remainder per
 * column so that neighbouring rows differ; GalleryPage turns the rows into list cells and strip
 * captions, and the themes into grid tiles.
 */
using System.Globalization;

namespace Fennick.Desktop.Gallery;

/// <summary>One row of the gallery's long list.</summary>
public sealed record GalleryStamp(int Index, string Title, string Details, string Price);

/// <summary>Deterministic sample rows so the gallery looks like a real list and benchmarks see the same page every run.</summary>
public static class GallerySamples
{
    private static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    private static readonly string[] Countries = ["Austria", "Belgium", "Denmark", "Finland", "France", "Germany", "Iceland", "Italy", "Norway", "Portugal", "Sweden", "Switzerland"];

    private static readonly string[] Subjects = ["Alpine Flowers", "Sailing Ships", "Castles", "Mountain Railways", "Songbirds", "Lighthouses", "Old Town Halls", "Winter Sports"];

    private static readonly string[] Conditions = ["Mint", "Hinged", "Used", "Cancelled"];

    /// <summary>
    /// Index 1 gives "Belgium · Winter Sports", "1961 · No. 002 · Hinged" and "1,57 €". The index
    /// must not be negative, as a negative remainder would fall outside the arrays.
    /// </summary>
    public static GalleryStamp Stamp(int index)
    {
        var country = Countries[index % Countries.Length];
        var subject = Subjects[index * 7 % Subjects.Length];
        var year = 1948 + index * 13 % 70;
        // Prices range from 20 to 4819 cents, and the German culture writes them with a decimal
        // comma.
        var cents = 20 + index * 137 % 4800;
        return new GalleryStamp(
            index,
            $"{country} · {subject}",
            $"{year} · No. {index + 1:000} · {Conditions[index % Conditions.Length]}",
            (cents / 100m).ToString("#,##0.00", German) + " €");
    }

    /// <summary>The grid's themes.</summary>
    public static IReadOnlyList<string> Themes { get; } = ["Birds", "Ships", "Trains", "Flowers", "Castles", "Sports", "Art", "Space"];

    public static IReadOnlyList<string> ConditionNames => Conditions;
}
