/*
 * Pins down how year texts become stored numbers and how those are shown again; start and end
 * years follow different rules.
 */
using Fennick.Catalogue;

namespace Fennick.Tests.Catalogue;

public sealed class FilterYearsTests
{
    /// <summary>
    /// 100 is the lowest start year accepted, and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("1900", 1900)]
    [InlineData(" 1975 ", 1975)]
    [InlineData("100", 100)]
    [InlineData("99", -1)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData("-1900", -1)]
    public void A_start_year_below_100_or_not_a_number_is_no_lower_bound(string text, int stored) =>
        Assert.Equal(stored, FilterYears.ParseFrom(text));

    [Theory]
    [InlineData("1990", 1990)]
    [InlineData("99", 99)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    public void An_end_year_is_stored_without_a_lower_bound_and_0_when_invalid(string text, int stored) =>
        Assert.Equal(stored, FilterYears.ParseTo(text));

    /// <summary>
    /// Both values for no year, the start's -1 and the end's 0, give an empty field.
    /// </summary>
    [Theory]
    [InlineData(1990, "1990")]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    public void A_year_field_shows_nothing_for_no_year(int year, string text) => Assert.Equal(text, FilterYears.Show(year));
}
