using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Support;

public static class LogText
{
    /// <summary>Every recent line as "Level: text", for asserting what was or was not logged.</summary>
    public static string AllText(this Log log) =>
        string.Join('\n', log.RecentEntries.Select(entry => $"{entry.Level}: {entry.Text}"));
}
