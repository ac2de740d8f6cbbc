namespace Fennick.Platform.Automation;

/// <summary>Presses one key (no modifiers).</summary>
public sealed class KeyStep(AutomationKey key) : IAutomationStep
{
    public AutomationKey Key { get; } = key;

    public StepStatus Tick(AutomationContext context)
    {
        context.Target.KeyPress(Key);
        return StepStatus.Done;
    }
}
