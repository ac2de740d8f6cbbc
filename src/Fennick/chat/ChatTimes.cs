using System.Globalization;

namespace Fennick.Chat;

/// <summary>Chat times as shown: the server's UTC ticks in the given zone, on the 24-hour clock.</summary>
public static class ChatTimes
{
    public const string DatePattern = "dd.MM.yyyy, HH:mm";

    public static string Format(long dateSentTicks, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var ticks = Math.Clamp(dateSentTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        var local = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), zone);
        return local.ToString(DatePattern, CultureInfo.InvariantCulture);
    }
}
