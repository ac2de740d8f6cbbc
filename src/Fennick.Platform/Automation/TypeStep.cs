namespace Fennick.Platform.Automation;

/// <summary>Sends text as typed characters to whatever has keyboard focus.</summary>
public sealed class TypeStep(string text) : IAutomationStep
{
    public string Text { get; } = text;

    public StepStatus Tick(AutomationContext context)
    {
        context.Target.TextInput(Text);
        return StepStatus.Done;
    }
}
