using Fennick.Account;
using Fennick.Core;

namespace Fennick.Tests.Profile;

/// <summary>
/// The number of a "last online" text is followed directly by its unit, so the unit's text carries the space. The
/// shipped tables are what a profile shows until (or without) the server's copy, so they must read the same.
/// </summary>
public sealed class LastActiveWordingTests
{
    private static readonly DateTime Now = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("en", 3 * 24 * 60, "3 days ago")]
    [InlineData("en", 25 * 60, "25 hours ago")]
    [InlineData("en", 70, "70 minutes ago")]
    [InlineData("de", 3 * 24 * 60, "3 Tage zuvor")]
    [InlineData("de", 25 * 60, "25 Stunden zuvor")]
    [InlineData("de", 70, "70 Minuten zuvor")]
    public void The_shipped_tables_put_a_space_between_the_number_and_its_unit(string language, int minutesAgo, string expected)
    {
        var table = LanguageResource.Parse(MainCore.ShippedLanguageFile(language), null)
            ?? throw new InvalidOperationException("no shipped table for " + language);

        Assert.Equal(expected, LastActiveText.Compose(Now.AddMinutes(-minutesAgo), Now, table.GetValue));
    }
}
