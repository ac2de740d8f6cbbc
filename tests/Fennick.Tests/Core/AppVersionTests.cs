/*
 * Checks the sign of a version comparison in both argument orders: parts compare as numbers (1.10
 * is above 1.9), a longer version is above its own prefix (1.9.0 above 1.9), and text that is no
 * version sorts below 1.0.
 */
using Fennick.Core;

namespace Fennick.Tests.Core;

public sealed class AppVersionTests
{
    [Theory]
    [InlineData("2.0", "1.9.9", 1)]
    [InlineData("1.9.9", "1.9.9", 0)]
    [InlineData("1.9", "1.9.0", -1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2.3.4", "1.2.3", 1)]
    [InlineData("1.0.0", "1.0.1", -1)]
    [InlineData("garbage", "1.0", -1)]
    [InlineData("", "", 0)]
    public void DottedVersionsCompareComponentByComponent(string a, string b, int sign)
    {
        Assert.Equal(sign, Math.Sign(AppVersion.Compare(a, b)));
        Assert.Equal(-sign, Math.Sign(AppVersion.Compare(b, a)));
    }
}
