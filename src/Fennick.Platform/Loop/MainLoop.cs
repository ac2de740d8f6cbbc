using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Loop;

/// <summary>
/// The single main loop. A frame begins the clock, runs the work other threads queued, then every
/// <see cref="FramePhase"/> in order: the routine phase ticks <see cref="Routines"/>, each phase runs its
/// registered steps in registration order. A failing step is logged and the frame goes on.
/// </summary>
public sealed class MainLoop
{
    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private readonly ILog log;
    private readonly Action[][] steps = new Action[Phases.Length][];
    private bool inFrame;

    public MainLoop(IFrameClock clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Clock = clock;
        Dispatcher = new MainThreadQueue(log);
        Routines = new RoutineRunner(clock, log);
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = [];
        }
    }

    public IFrameClock Clock { get; }

    public MainThreadQueue Dispatcher { get; }

    public RoutineRunner Routines { get; }

    /// <summary>The last frame's time per phase, for the frame metrics.</summary>
    public FramePhaseTimes PhaseTimes { get; } = new();

    /// <summary>Runs <paramref name="step"/> in <paramref name="phase"/> of every frame, from the next phase walk on.</summary>
    public void On(FramePhase phase, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var index = (int)phase;
        // Copy on write: a frame walking the old array is not disturbed.
        steps[index] = [.. steps[index], step];
    }

    public void RunFrame()
    {
        if (inFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        }

        inFrame = true;
        try
        {
            PhaseTimes.Begin();
            Clock.BeginFrame();
            Dispatcher.Drain();
            PhaseTimes.EndDrain();
            foreach (var phase in Phases)
            {
                if (phase == FramePhase.Routines)
                {
                    Routines.Tick();
                }

                RunSteps(phase);
                PhaseTimes.End(phase);
            }
        }
        finally
        {
            inFrame = false;
        }
    }

    private void RunSteps(FramePhase phase)
    {
        foreach (var step in steps[(int)phase])
        {
            try
            {
                step();
            }
            catch (Exception exception)
            {
                log.Error("Frame step failed in phase " + phase + ": " + exception);
            }
        }
    }
}
