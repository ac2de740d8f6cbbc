using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Diagnostics;

/// <summary>
/// Measures every frame: the loop's phase times, the renderer's time the host adds, texture counts, heap and
/// collections. The resident size is read a few times a second only; reading it costs more than a frame's counters.
/// </summary>
public sealed class FrameMetrics(FramePhaseTimes phases, StartupMilestones clock, Func<int> gpuTextures)
{
    private const double ResidentRefreshMs = 250;

    private long resident;
    private double residentReadAt = double.NegativeInfinity;
    private int frames;

    /// <summary>The last frame recorded; empty before the first.</summary>
    public FrameSample Last { get; private set; }

    /// <summary>Records the frame the loop just ran and the host rendered in <paramref name="renderMs"/> with <paramref name="drawCalls"/>.</summary>
    public FrameSample Record(double renderMs, int drawCalls)
    {
        var now = clock.NowMs;
        if (now - residentReadAt >= ResidentRefreshMs)
        {
            resident = Environment.WorkingSet;
            residentReadAt = now;
        }

        Last = new FrameSample(
            ++frames,
            now,
            phases.UpdateMs,
            phases.LayoutMs,
            phases.DrawMs,
            renderMs,
            Texture.LiveCount,
            gpuTextures(),
            GC.GetTotalMemory(forceFullCollection: false),
            resident,
            GC.CollectionCount(0),
            drawCalls);
        return Last;
    }
}
