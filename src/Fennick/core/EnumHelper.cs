namespace Fennick.Core;

public static class EnumHelper
{
    /// <summary>True when every bit of <paramref name="flag"/> is set in <paramref name="keys"/>, both as unsigned 32-bit values.</summary>
    public static bool Contains<T>(T keys, T flag) where T : struct, Enum
    {
        var k = unchecked((uint)Convert.ToInt64(keys, System.Globalization.CultureInfo.InvariantCulture));
        var f = unchecked((uint)Convert.ToInt64(flag, System.Globalization.CultureInfo.InvariantCulture));
        return (k & f) == f;
    }
}
