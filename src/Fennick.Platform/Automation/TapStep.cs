namespace Fennick.Platform.Automation;

/// <summary>Moves the pointer to the object's centre, presses and releases it, one frame each, as a hand would.</summary>
public sealed class TapStep(string name) : IAutomationStep
{
    private int frame;

    public string Name { get; } = name;

    public StepStatus Tick(AutomationContext context)
    {
        switch (frame++)
        {
            case 0:
                if (!context.Target.TryFindCentre(Name, out var centre))
                {
                    return StepStatus.Failed($"no active object named \"{Name}\"");
                }

                if (!context.Target.IsOnScreen(centre))
                {
                    return StepStatus.Failed($"\"{Name}\" is outside the window (scrolled away?)");
                }

                context.Target.PointerMove(centre);
                return StepStatus.Running;
            case 1:
                context.Target.PointerDown();
                return StepStatus.Running;
            default:
                context.Target.PointerUp();
                return StepStatus.Done;
        }
    }
}
