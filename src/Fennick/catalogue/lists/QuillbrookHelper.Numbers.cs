using System.Globalization;
using Fennick.Core;

namespace Fennick.Catalogue;

public static partial class QuillbrookHelper
{
    /// <summary>Prices and counts are written the German way ("." groups thousands, "," separates decimals) in every language.</summary>
    public static readonly CultureInfo NumberCulture = CultureInfo.GetCultureInfo("de-DE");

    /// <summary>A count with thousands grouped; an empty postfix becomes the localized stamps postfix.</summary>
    public static string NiceNumber(int x, string? postfix, string? prefix)
    {
        if (string.IsNullOrEmpty(postfix)) postfix = Localized("lblStampsPostString");
        return NiceNumber(x, postfix, prefix, true);
    }

    /// <summary>
    /// A number with thousands grouped and two decimals up to 99 (none above, or none when forced and whole);
    /// 0 and non-numbers read as the localized no-data text, never as an amount.
    /// </summary>
    public static string NiceNumber(float x, string? postfix, string? prefix, bool forceRemoveDecimals)
    {
        if (float.IsInfinity(x) || float.IsNaN(x) || x == 0) return Localized("lblNoData") + postfix;
        var format = x > 99 || (forceRemoveDecimals && x == MathF.Truncate(x)) ? "N0" : "N2";
        return prefix + x.ToString(format, NumberCulture) + postfix;
    }

    /// <summary>The text of <paramref name="key"/> in the loaded language table; the key itself while no core runs.</summary>
    public static string Localized(string key) => MainCore.Instance?.languageResource.GetValue(key) ?? key;
}
