using System.Collections.Concurrent;
using System.Diagnostics;

namespace Fennick.Platform.Diagnostics;

/// <summary>A start-up step reached, in milliseconds since the process started.</summary>
public readonly record struct Milestone(string Name, double SinceStartMs);

/// <summary>
/// The moments start-up reaches its steps, each recorded once, timed from the process start. Any thread may mark
/// (the embedded service starts on the thread pool); the host takes the new ones on the main loop to log and write them.
/// </summary>
public sealed class StartupMilestones
{
    public const string RuntimeReady = "runtime ready";
    public const string Atlases = "atlases";
    public const string Service = "service";
    public const string Window = "window";

    /// <summary>The first page was opened: its content requests are out.</summary>
    public const string FirstPageOpened = "first page opened";

    public const string FirstPageDrawn = "first page drawn";
    public const string FadeStarted = "fade started";
    public const string FadeEnded = "fade ended";

    private readonly double createdMs;
    private readonly long created = Stopwatch.GetTimestamp();
    private readonly ConcurrentDictionary<string, double> reached = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Milestone> untaken = new();

    /// <param name="sinceProcessStart">How long the process had been running when this was created.</param>
    public StartupMilestones(TimeSpan sinceProcessStart)
    {
        createdMs = Math.Max(0, sinceProcessStart.TotalMilliseconds);
        Mark(RuntimeReady);
    }

    /// <summary>Created first thing in the program: the runtime is up and running its code.</summary>
    public static StartupMilestones SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return new StartupMilestones(DateTime.Now - process.StartTime);
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double NowMs => createdMs + Stopwatch.GetElapsedTime(created).TotalMilliseconds;

    /// <summary>Records <paramref name="name"/> now unless it was reached before; true when this call recorded it.</summary>
    public bool Mark(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var now = NowMs;
        if (!reached.TryAdd(name, now)) return false;
        untaken.Enqueue(new Milestone(name, now));
        return true;
    }

    public bool Reached(string name) => reached.ContainsKey(name);

    public bool TryGet(string name, out double sinceStartMs) => reached.TryGetValue(name, out sinceStartMs);

    /// <summary>The next milestone not taken yet, in the order they were reached.</summary>
    public bool TryTakeNew(out Milestone milestone) => untaken.TryDequeue(out milestone);
}
