namespace Fennick.Platform.Diagnostics;

/// <summary>Where a <see cref="Log"/> writes. Every sink is optional.</summary>
public sealed class LogOptions
{
    /// <summary>Console sink, typically <see cref="Console.Error"/>; null writes no console lines.</summary>
    public TextWriter? Console { get; init; }

    /// <summary>Folder of the log file <see cref="Log.FileName"/>, appended to; null writes no file.</summary>
    public string? Folder { get; init; }

    /// <summary>How many recent entries are kept in memory.</summary>
    public int RecentCapacity { get; init; } = 500;

    /// <summary>Characters an entry keeps; the rest of a longer one (a whole reply, a huge value) is cut off.</summary>
    public int MaxEntryLength { get; init; } = 16 * 1024;
}
