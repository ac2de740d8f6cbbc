/*
 * Checks that ChatTimes.Format turns UTC ticks into a day, month, year and 24-hour time in the
 * zone it is given. The zones are built here, so the results do not depend on the zone of the
 * machine.
 */
using Fennick.Chat;

namespace Fennick.Tests.Chat;

public sealed class ChatTimeTests
{
    [Theory]
    [InlineData(60, "2024-03-05T00:30", "05.03.2024, 00:30")]
    [InlineData(60, "2024-03-05T12:00", "05.03.2024, 12:00")]
    [InlineData(60, "2024-03-05T23:59", "05.03.2024, 23:59")]
    [InlineData(60, "2024-03-05T14:15", "05.03.2024, 14:15")]
    [InlineData(-300, "2024-12-31T23:59", "31.12.2024, 23:59")]
    [InlineData(330, "2024-01-01T00:30", "01.01.2024, 00:30")]
    public void TimesAreShownOnTheTwentyFourHourClockInTheGivenZone(int offsetMinutes, string local, string shown)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromMinutes(offsetMinutes), "test", "test");
        // Goes back from the expected local time to UTC: 00:30 on 5 March at +60 minutes is 23:30
        // on 4 March, so the formatter has to move the date as well as the hour.
        var utc = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture) - TimeSpan.FromMinutes(offsetMinutes);

        Assert.Equal(shown, ChatTimes.Format(utc.Ticks, zone));
    }

    [Fact]
    public void SummerTimeOfTheZoneIsApplied()
    {
        // One hour ahead of UTC, and one more from the last Sunday of March at 2:00 to the last
        // Sunday of October at 3:00; week 5 stands for the last one in the month.
        var zone = TimeZoneInfo.CreateCustomTimeZone(
            "test-dst",
            TimeSpan.FromHours(1),
            "test",
            "test",
            "test summer",
            [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date,
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);

        // In July 22:30 UTC gains two hours and in January 23:30 gains one, so both read 00:30 on
        // the following day.
        Assert.Equal("15.07.2024, 00:30", ChatTimes.Format(new DateTime(2024, 7, 14, 22, 30, 0).Ticks, zone));
        Assert.Equal("15.01.2024, 00:30", ChatTimes.Format(new DateTime(2024, 1, 14, 23, 30, 0).Ticks, zone));
    }
}
