using System.Numerics;

namespace Fennick.Platform.Automation;

/// <summary>
/// Presses at a spot, moves the pointer in a straight line over several frames and releases at the end, one pointer
/// event per frame as a hand would: drag thresholds, drag handlers and list inertia see a real gesture.
/// </summary>
/// <param name="to">The end point; null to end at the start plus <paramref name="delta"/>.</param>
/// <param name="delta">The movement in screenshot pixels (y down), used when <paramref name="to"/> is null.</param>
public sealed class DragStep(PointerSpot from, PointerSpot? to, Vector2 delta, double seconds) : IAutomationStep
{
    public const double DefaultSeconds = 0.3;

    /// <summary>Moves per drag at the least, however few frames the time takes.</summary>
    public const int MinimumMoves = 10;

    private Vector2 start;
    private Vector2 end;
    private double pressedAt;
    private int moves;
    private Phase phase;

    private enum Phase
    {
        Aim,
        Press,
        Move,
        Release,
    }

    public PointerSpot From { get; } = from;

    public PointerSpot? To { get; } = to;

    public Vector2 Delta { get; } = delta;

    public double Seconds { get; } = seconds;

    public StepStatus Tick(AutomationContext context)
    {
        switch (phase)
        {
            case Phase.Aim:
                if (!From.TryResolve(context.Target, out start, out var failure)) return StepStatus.Failed(failure);
                if (To is null) end = start + PointerSpot.WindowDelta(Delta.X, Delta.Y);
                else if (!To.TryResolve(context.Target, out end, out failure)) return StepStatus.Failed(failure);
                context.Target.PointerMove(start);
                phase = Phase.Press;
                return StepStatus.Running;
            case Phase.Press:
                context.Target.PointerDown();
                pressedAt = context.Clock.RealTime;
                phase = Phase.Move;
                return StepStatus.Running;
            case Phase.Move:
                // Not before the time has passed, and never in fewer than the minimum moves.
                moves++;
                var byTime = Seconds <= 0 ? 1 : (context.Clock.RealTime - pressedAt) / Seconds;
                var progress = (float)Math.Clamp(Math.Min(byTime, (double)moves / MinimumMoves), 0, 1);
                context.Target.PointerMove(Vector2.Lerp(start, end, progress));
                if (progress >= 1) phase = Phase.Release;
                return StepStatus.Running;
            default:
                context.Target.PointerUp();
                return StepStatus.Done;
        }
    }
}
