using System.Globalization;
using System.Text;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>Sort keys for names: lower case, accents folded, "ß" as "ss", so "Österreich" sorts with the O's.</summary>
internal static class SortKeys
{
    public static string Of(string name)
    {
        var decomposed = name.Replace("ß", "ss", StringComparison.Ordinal).Normalize(NormalizationForm.FormD);
        var key = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                key.Append(char.ToLowerInvariant(c));
            }
        }

        return key.ToString();
    }
}
