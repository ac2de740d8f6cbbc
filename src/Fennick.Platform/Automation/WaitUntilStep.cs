namespace Fennick.Platform.Automation;

/// <summary>
/// Waits, testing once per frame, until a condition holds; fails when it still does not after the time-out
/// (real seconds). The base of <c>waitfor</c> and of host commands that wait for their own state.
/// </summary>
public abstract class WaitUntilStep(double timeoutSeconds) : IAutomationStep
{
    private double? start;

    public double TimeoutSeconds { get; } = timeoutSeconds;

    public StepStatus Tick(AutomationContext context)
    {
        start ??= context.Clock.RealTime;
        if (IsSatisfied(context))
        {
            return StepStatus.Done;
        }

        return context.Clock.RealTime - start.Value >= TimeoutSeconds
            ? StepStatus.Failed(DescribeTimeout() + $" within {TimeoutSeconds:0.###} s")
            : StepStatus.Running;
    }

    protected abstract bool IsSatisfied(AutomationContext context);

    /// <summary>What did not happen, e.g. "no active object named \"x\" appeared".</summary>
    protected abstract string DescribeTimeout();
}
