/*
 * Supplies the condition and the failure text, while WaitUntilStep polls once per tick and keeps
 * the time-out.
 */
namespace Fennick.Platform.Automation;

/// <summary>Waits until an active object of the name exists.</summary>
public sealed class WaitForStep(string name, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    public const double DefaultTimeoutSeconds = 10;

    public string Name { get; } = name;

    /// <summary>
    /// Only existence counts: an object that is covered or outside the window also ends the wait.
    /// </summary>
    protected override bool IsSatisfied(AutomationContext context) => context.Target.TryFindCentre(Name, out _);

    protected override string DescribeTimeout() => $"no active object named \"{Name}\" appeared";
}
