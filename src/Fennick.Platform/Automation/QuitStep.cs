namespace Fennick.Platform.Automation;

/// <summary>Ends the script and asks the host to close with success.</summary>
public sealed class QuitStep : IAutomationStep
{
    public StepStatus Tick(AutomationContext context)
    {
        context.RequestQuit();
        return StepStatus.Done;
    }
}
