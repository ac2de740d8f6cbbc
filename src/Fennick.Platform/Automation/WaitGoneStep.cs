namespace Fennick.Platform.Automation;

/// <summary>Waits until no active object of the name is left (a panel closed, a spinner ended).</summary>
public sealed class WaitGoneStep(string name, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    public string Name { get; } = name;

    protected override bool IsSatisfied(AutomationContext context) => !context.Target.TryFindCentre(Name, out _);

    protected override string DescribeTimeout() => $"the active object named \"{Name}\" did not go";
}
