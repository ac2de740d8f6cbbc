/*
 * Turns the outcome of tightening the data folder into log lines: one warning naming the entries
 * that were changed, and an error for each failed entry, with both lists capped at the same number
 * of names.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Desktop.Host;

/// <summary>Says what the start-up tightening of the data folder changed; it runs before the log exists.</summary>
internal static class DataFolderModes
{
    private const int NamesShown = 20;

    public static void Report(TightenReport report, ILog log)
    {
        if (report.Tightened.Count > 0)
        {
            // With 23 tightened entries the text names 20 and ends in " and 3 more"; with exactly
            // 20 nothing is appended.
            var names = string.Join(", ", report.Tightened.Take(NamesShown))
                + (report.Tightened.Count > NamesShown ? $" and {report.Tightened.Count - NamesShown} more" : string.Empty);
            log.Warning($"Data folder entries were readable by others and are owner-only now: {names}");
        }

        foreach (var failure in report.Failed.Take(NamesShown))
        {
            log.Error("Could not make a data folder entry owner-only: " + failure);
        }
    }
}
