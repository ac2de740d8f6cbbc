/*
 * Keeps 10,000 endless routines alive on one main loop and measures a frame in two ways: the
 * routine runner's tick by itself, and the whole loop. Both benchmarks step the clock and loop
 * that Setup builds, and since no routine ever finishes, the load stays the same from call to
 * call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Benchmarks;

/// <summary>Cost of one frame with 10,000 live routines: half step every frame, a quarter wait on time, a quarter on a shared condition.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RoutineRunnerBenchmarks
{
    private const int RoutineCount = 10_000;
    private const float FrameSeconds = 1f / 60f;

    private ManualClock clock = null!;
    private Log log = null!;
    private MainLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        log = new Log(new LogOptions());
        loop = new MainLoop(clock, log);
        // A single instance, yielded by 2,500 routines, that holds only on even frame counts.
        var condition = new WaitUntil(() => clock.FrameCount % 2 == 0);
        for (var i = 0; i < RoutineCount; i++)
        {
            loop.Routines.Start((i % 4) switch
            {
                0 or 1 => EveryFrame(),
                2 => Timed(new WaitForSeconds(0.25f)),
                _ => Conditional(condition),
            });
        }

        // Keeps the first frame after the mass start out of the timings.
        loop.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => log.Dispose();

    [Benchmark]
    public void RunnerTick()
    {
        clock.Advance(FrameSeconds);
        // RunFrame is bypassed here, so the clock's frame is begun by hand before the tick.
        clock.BeginFrame();
        loop.Routines.Tick();
    }

    [Benchmark]
    public void MainLoopFrame()
    {
        clock.Advance(FrameSeconds);
        loop.RunFrame();
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Yields the same wait object on each pass; 0.25 s is about 15 frames of 1/60 s.
    /// </summary>
    private static IEnumerator Timed(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private static IEnumerator Conditional(IWaitCondition condition)
    {
        while (true)
        {
            yield return condition;
        }
    }
}
