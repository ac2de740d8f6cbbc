namespace Fennick.Platform.Automation;

/// <summary>Moves the pointer to the object's centre, presses and releases it, one frame each, as a hand would.</summary>
/// <param name="optional">
/// For <c>tapif</c>: an object that is not there (a page shown only sometimes) is skipped instead of failing the line.
/// </param>
public sealed class TapStep(string name, bool optional = false) : IAutomationStep
{
    private int frame;

    public string Name { get; } = name;

    public bool Optional { get; } = optional;

    public StepStatus Tick(AutomationContext context)
    {
        switch (frame++)
        {
            case 0:
                if (!PointerSpot.Named(Name).TryResolve(context.Target, out var centre, out var failure))
                {
                    return Optional ? StepStatus.Done : StepStatus.Failed(failure);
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
