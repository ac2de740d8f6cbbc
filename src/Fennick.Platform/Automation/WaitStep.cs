namespace Fennick.Platform.Automation;

/// <summary>Lets frames run for a number of real seconds.</summary>
public sealed class WaitStep(double seconds) : IAutomationStep
{
    private double? start;

    public double Seconds { get; } = seconds;

    public StepStatus Tick(AutomationContext context)
    {
        start ??= context.Clock.RealTime;
        return context.Clock.RealTime - start.Value >= Seconds ? StepStatus.Done : StepStatus.Running;
    }
}
