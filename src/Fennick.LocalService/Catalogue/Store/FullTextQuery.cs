using System.Text;
using System.Text.RegularExpressions;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// Turns a typed keyword into a full-text match: every word must occur, as a word or the start of one. Words
/// are quoted, so no character the user types is read as query syntax.
/// </summary>
internal static partial class FullTextQuery
{
    private const int MaxWords = 8;

    /// <summary>The match expression, or null when the keyword holds no word to look for.</summary>
    public static string? From(string? keyword)
    {
        if (string.IsNullOrWhiteSpace(keyword))
        {
            return null;
        }

        var match = new StringBuilder();
        foreach (var word in Words().Matches(keyword).Select(m => m.Value).Take(MaxWords))
        {
            match.Append(match.Length == 0 ? "" : " ").Append('"').Append(word).Append("\"*");
        }

        return match.Length == 0 ? null : match.ToString();
    }

    [GeneratedRegex(@"[\p{L}\p{N}\p{M}]+")]
    private static partial Regex Words();
}
