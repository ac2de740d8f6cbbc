namespace Fennick.Platform.Diagnostics;

/// <summary>One log line as it was written, after redaction.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, DateTime TimeUtc)
{
    /// <summary>The level tag of the console and file lines: "[I]", "[W]" or "[E]".</summary>
    public string Tag => Level switch
    {
        LogLevel.Warning => "[W]",
        LogLevel.Error => "[E]",
        _ => "[I]",
    };
}
