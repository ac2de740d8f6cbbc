using System.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// How long each part of the last frame took: the drain of queued background work and every
/// <see cref="FramePhase"/>. Filled by <see cref="MainLoop.RunFrame"/>; read between frames on the main loop.
/// </summary>
public sealed class FramePhaseTimes
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly double[] phaseMs = new double[PhaseCount];
    private long mark;

    /// <summary>Running completions and posted work queued by other threads and handing on new pictures, before the first phase.</summary>
    public double DrainMs { get; private set; }

    public double this[FramePhase phase] => phaseMs[(int)phase];

    /// <summary>Everything but layout and draw: the drain, input, events, update, routines, tweens and end of frame.</summary>
    public double UpdateMs => TotalMs - this[FramePhase.Layout] - this[FramePhase.Draw];

    public double LayoutMs => this[FramePhase.Layout];

    /// <summary>Building the frame's draw list (the renderer's work is measured by the host).</summary>
    public double DrawMs => this[FramePhase.Draw];

    public double TotalMs
    {
        get
        {
            var sum = DrainMs;
            foreach (var ms in phaseMs) sum += ms;
            return sum;
        }
    }

    internal void Begin() => mark = Stopwatch.GetTimestamp();

    internal void EndDrain() => DrainMs = Lap();

    internal void End(FramePhase phase) => phaseMs[(int)phase] = Lap();

    private double Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        return ms;
    }
}
