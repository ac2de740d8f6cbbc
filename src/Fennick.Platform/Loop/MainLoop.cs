using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.Loop;

/// <summary>
/// The single main loop. A frame begins the clock, runs the work other threads queued (within
/// <see cref="CompletionBudget"/>), hands on the next new pictures of <see cref="Uploads"/>, then every
/// <see cref="FramePhase"/> in order: the routine phase ticks <see cref="Routines"/>, each phase runs its
/// registered steps in registration order. A failing step is logged and the frame goes on.
/// </summary>
public sealed class MainLoop
{
    /// <summary>What background completions may take of a 16.7 ms frame before the rest waits for the next one.</summary>
    public static readonly TimeSpan CompletionBudget = TimeSpan.FromMilliseconds(4);

    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private readonly ILog log;
    private readonly Action[][] steps = new Action[Phases.Length][];
    private bool inFrame;

    /// <param name="workTime">Measures the completion budget; the system's stopwatch unless given.</param>
    public MainLoop(IFrameClock clock, ILog log, TimeProvider? workTime = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Clock = clock;
        Dispatcher = new MainThreadQueue(log, workTime) { Budget = CompletionBudget };
        Routines = new RoutineRunner(clock, log);
        Uploads = new UploadQueue(log);
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = [];
        }
    }

    public IFrameClock Clock { get; }

    public MainThreadQueue Dispatcher { get; }

    public RoutineRunner Routines { get; }

    /// <summary>New pictures spread over frames on their way to the graphics card.</summary>
    public UploadQueue Uploads { get; }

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
            Uploads.Pump();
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
