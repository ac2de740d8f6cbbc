using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Loop;

/// <summary>A main loop on a manual clock with an in-memory log, as a headless host runs it.</summary>
internal sealed class LoopFixture : IDisposable
{
    /// <param name="workTime">
    /// Measures the loop's completion budget. By default a stopwatch that never moves, so that a slow machine cannot
    /// push completions into a later frame than a test expects.
    /// </param>
    public LoopFixture(TimeProvider? workTime = null)
    {
        Loop = new MainLoop(Clock, Log, workTime ?? new StepTime());
    }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    public MainLoop Loop { get; }

    public RoutineRunner Routines => Loop.Routines;

    public IEnumerable<string> Errors => Log.RecentEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    /// <summary>Lets <paramref name="seconds"/> pass, then runs one frame.</summary>
    public void Frame(float seconds = 0)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public void Frames(int count, float secondsEach = 0)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(secondsEach);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
    }
}
