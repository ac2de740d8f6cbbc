namespace Fennick.Platform.Automation;

/// <summary>"metrics": writes the last frame's measurements to the log, as a mark in a script's run.</summary>
public sealed class MetricsStep : IAutomationStep
{
    public const string LogPrefix = "Metrics ";

    public StepStatus Tick(AutomationContext context)
    {
        if (context.Metrics is not { } metrics || context.Log is not { } log)
        {
            return StepStatus.Failed("this host does not measure its frames");
        }

        log.Info(LogPrefix + metrics.Last.Describe());
        return StepStatus.Done;
    }
}
