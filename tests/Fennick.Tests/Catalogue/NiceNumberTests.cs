/*
 * Checks how QuillbrookHelper.NiceNumber turns amounts and counts into text. Prices go through the
 * call with a prefix and a flag, counts through the shorter call with an int. Zero and non-finite
 * values go through the price call again, to show that the prefix is dropped for them.
 */
using Fennick.Catalogue;
using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

/// <summary>No core runs in these tests' flow, so the texts come from the built-in table, whatever other tests load.</summary>
public sealed class NiceNumberTests
{
    [Theory]
    [InlineData(12.5f, "€ ", false, "€ 12,50")]
    [InlineData(12f, "€ ", false, "€ 12,00")]
    [InlineData(12f, "€", true, "€12")]
    [InlineData(12.5f, "€", true, "€12,50")]
    [InlineData(150.25f, "€ ", false, "€ 150")]
    [InlineData(98.5f, "€ ", true, "€ 98,50")]
    [InlineData(99.99f, "€ ", false, "€ 100")]
    [InlineData(1234.56f, "", false, "1.235")]
    [InlineData(-3.5f, "€ ", false, "€ -3,50")]
    public void Prices_use_the_German_format_with_two_decimals_up_to_ninety_nine(float value, string prefix, bool force, string expected)
    {
        // The flag only matters for whole amounts: 12 reads 12,00 without it and 12 with it, while
        // 12.5 keeps 12,50 either way.
        Assert.Equal(expected, QuillbrookHelper.NiceNumber(value, "", prefix, force));
    }

    [Fact]
    public void Counts_group_thousands_with_points_and_take_the_stamps_postfix_when_none_is_given()
    {
        // The expected postfix is looked up rather than written out, so rewording that text does
        // not break the test.
        Assert.Equal("1.234.567" + QuillbrookHelper.Localized("lblStampsPostString"), QuillbrookHelper.NiceNumber(1234567, "", ""));
        Assert.Equal("1.234.567 sets", QuillbrookHelper.NiceNumber(1234567, " sets", null));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Zero_and_non_numbers_read_as_no_data_followed_by_the_postfix_never_as_an_amount(float value)
    {
        Assert.Equal(QuillbrookHelper.Localized("lblNoData") + " x", QuillbrookHelper.NiceNumber(value, " x", "€ ", false));
    }
}
