namespace Fennick.Platform.Automation;

/// <summary>
/// "hover NAME" and "move X Y": moves the pointer without pressing, so what it leaves gets its exit event and what it
/// reaches its enter event.
/// </summary>
public sealed class MoveStep(PointerSpot spot) : IAutomationStep
{
    public PointerSpot Spot { get; } = spot;

    public StepStatus Tick(AutomationContext context)
    {
        if (!Spot.TryResolve(context.Target, out var point, out var failure)) return StepStatus.Failed(failure);
        context.Target.PointerMove(point);
        return StepStatus.Done;
    }
}
