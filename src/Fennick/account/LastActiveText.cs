using System.Globalization;

namespace Fennick.Account;

/// <summary>When a collector was last active, as the profile page says it; elapsed time is measured in UTC.</summary>
public static class LastActiveText
{
    public static string Compose(DateTime? lastOnline, DateTime nowUtc, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        if (lastOnline is not { } last) return getValue("lblInactive");
        var elapsed = Utc(nowUtc) - Utc(last);
        var days = (long)Math.Floor(elapsed.TotalDays);
        var hours = (long)Math.Floor(elapsed.TotalHours);
        var minutes = (long)Math.Floor(elapsed.TotalMinutes);
        if (days >= 2) return days.ToString(CultureInfo.InvariantCulture) + getValue("lblDays");
        if (hours >= 2) return hours.ToString(CultureInfo.InvariantCulture) + getValue("lblHours");
        return minutes < 16 ? getValue("lblOnline") : minutes.ToString(CultureInfo.InvariantCulture) + getValue("lblMinutes");
    }

    /// <summary>Times read without a zone are the server's UTC; local times are converted.</summary>
    private static DateTime Utc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
