namespace Fennick.Platform.Automation;

/// <summary>One script command in progress. <see cref="Tick"/> is called once per frame until it is done or failed.</summary>
public interface IAutomationStep
{
    StepStatus Tick(AutomationContext context);
}
