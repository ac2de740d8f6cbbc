using System.Globalization;

namespace Fennick.Core;

public static class CommonExtensions
{
    /// <summary>The value in the device's default formatting with every "." turned into ",", as the catalogue server reads decimals.</summary>
    public static string ToServerCulture(this decimal value) => ToServerCulture(value, CultureInfo.CurrentCulture);

    public static string ToServerCulture(this decimal value, IFormatProvider deviceFormat) =>
        value.ToString(deviceFormat).Replace(".", ",", StringComparison.Ordinal);
}
