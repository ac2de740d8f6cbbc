namespace Fennick.Platform.Automation;

/// <summary>"names": prints the names <c>tap</c> would press now, one per line, for writing scripts against a page.</summary>
public sealed class NamesStep : IAutomationStep
{
    public StepStatus Tick(AutomationContext context)
    {
        foreach (var name in context.Target.TappableNames()) context.Output.WriteLine(name);
        context.Output.Flush();
        return StepStatus.Done;
    }
}
