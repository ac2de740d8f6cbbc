/*
 * Checks two small helpers with fixed inputs: a flag test on enums and the number format sent to
 * the server.
 */
using System.Globalization;
using Fennick.Core;

namespace Fennick.Tests.Core;

public sealed class SharedHelperTests
{
    [Flags]
    public enum Bits : uint
    {
        A = 1,
        B = 2,
        C = 4,
        /// <summary>
        /// The top bit, 2,147,483,648, does not fit a signed int, so it covers enums backed by
        /// uint.
        /// </summary>
        High = 0x8000_0000,
    }

    /// <summary>
    /// In the third case keys is 1 and flag is 5: they share a bit, but 1 &amp; 5 is 1 and not 5,
    /// so the answer is false.
    /// </summary>
    [Theory]
    [InlineData(Bits.A | Bits.B, Bits.A, true)]
    [InlineData(Bits.A | Bits.B, Bits.A | Bits.B, true)]
    [InlineData(Bits.A, Bits.A | Bits.C, false)]
    [InlineData(Bits.High | Bits.A, Bits.High, true)]
    public void EnumHelperNeedsEveryBitOfTheFlag(Bits keys, Bits flag, bool expected) =>
        Assert.Equal(expected, EnumHelper.Contains(keys, flag));

    [Theory]
    [InlineData("en-US", "12.5")]
    [InlineData("de-DE", "12,5")]
    public void ServerCultureUsesCommas(string culture, string value) =>
        Assert.Equal("12,5", decimal.Parse(value, CultureInfo.GetCultureInfo(culture)).ToServerCulture(CultureInfo.GetCultureInfo(culture)));
}
