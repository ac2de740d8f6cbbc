using Fennick.Platform.Storage;

namespace Fennick.Platform.Diagnostics;

/// <summary>
/// The application log: every message is redacted, then kept in a ring of recent entries and written to the
/// console and the log file, one line per entry. Safe to use from any thread.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    public const string FileName = "fennick.log";

    private readonly Lock gate = new();
    private readonly TextWriter? console;
    private StreamWriter? file;
    private readonly LogEntry[] recent;
    private readonly int maxEntryLength;
    private int recentStart;
    private int recentCount;

    public Log(LogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.RecentCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.MaxEntryLength);
        console = options.Console;
        maxEntryLength = options.MaxEntryLength;
        recent = new LogEntry[options.RecentCapacity];
        if (options.Folder is not null)
        {
            file = OpenFile(options.Folder);
        }
    }

    /// <summary>Path of the log file, or null when the log writes none.</summary>
    public string? FilePath => (file?.BaseStream as FileStream)?.Name;

    /// <summary>The most recent entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> RecentEntries
    {
        get
        {
            lock (gate)
            {
                var entries = new LogEntry[recentCount];
                for (var i = 0; i < recentCount; i++)
                {
                    entries[i] = recent[(recentStart + i) % recent.Length];
                }

                return entries;
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Redacted whole first: a cut could end a secret's field early and hide it from the redactor.
        var entry = new LogEntry(level, Shortened(Redactor.Redact(message ?? string.Empty)), DateTime.UtcNow);
        var line = entry.Tag + " " + OneLine(entry.Text);
        lock (gate)
        {
            Remember(entry);
            console?.WriteLine(line);
            file?.WriteLine(entry.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'") + " " + line);
        }
    }

    /// <summary>Closes the file; later entries still reach the console and the recent entries.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private StreamWriter? OpenFile(string folder)
    {
        try
        {
            // The log may open before anything else made the data folder: it creates it owner-only, as the rest does.
            Directory.CreateDirectory(folder, OwnerOnlyModes.Folder);
            var stream = new FileStream(Path.Combine(folder, FileName), new FileStreamOptions
            {
                Mode = FileMode.Append,
                Access = FileAccess.Write,
                Share = FileShare.ReadWrite,
                UnixCreateMode = OwnerOnlyModes.File,
            });
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Logging must not stop the application: the other sinks carry on and say why the file is missing.
            Write(LogLevel.Error, "Log file unavailable in " + folder + ": " + exception.Message);
            return null;
        }
    }

    private void Remember(LogEntry entry)
    {
        if (recentCount < recent.Length)
        {
            recent[(recentStart + recentCount) % recent.Length] = entry;
            recentCount++;
        }
        else
        {
            recent[recentStart] = entry;
            recentStart = (recentStart + 1) % recent.Length;
        }
    }

    private string Shortened(string text)
    {
        if (text.Length <= maxEntryLength) return text;
        var kept = LogValue.Prefix(text, maxEntryLength);
        return kept + $" … ({text.Length - kept.Length} more characters)";
    }

    /// <summary>Keeps multi-line messages (stack traces) on one line so every line of a sink is one entry.</summary>
    private static string OneLine(string text) =>
        text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal)
            ? text.ReplaceLineEndings(" | ")
            : text;
}
