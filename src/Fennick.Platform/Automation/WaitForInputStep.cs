namespace Fennick.Platform.Automation;

/// <summary>
/// "waitinput NAME [SECONDS]": waits until the named object takes input — shown, its input on, nothing covering its
/// centre — so a tap on it or inside it is not swallowed by a panel that is still fading out.
/// </summary>
public sealed class WaitForInputStep(string name, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    private string? blocked;

    public string Name { get; } = name;

    protected override bool IsSatisfied(AutomationContext context)
    {
        blocked = context.Target.WhyNoInput(Name);
        return blocked is null;
    }

    protected override string DescribeTimeout() => $"\"{Name}\" took no input ({blocked})";
}
