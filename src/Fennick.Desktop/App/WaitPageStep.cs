using Fennick.Core;
using Fennick.Platform.Automation;

namespace Fennick.Desktop.App;

/// <summary>"waitpage PAGESTATE [SECONDS]": waits until the state machine shows the named page.</summary>
public sealed class WaitPageStep(PageState page, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    public const string Command = "waitpage";

    public PageState Page { get; } = page;

    public static WaitPageStep Parse(string arguments)
    {
        var (name, seconds) = AutomationCommandTable.ParseNameAndTimeout(arguments, "a page name");
        if (int.TryParse(name, out _) || !Enum.TryParse<PageState>(name, ignoreCase: false, out var page))
        {
            throw new FormatException($"unknown page \"{name}\" (known: {string.Join(", ", Enum.GetNames<PageState>())})");
        }

        return new WaitPageStep(page, seconds);
    }

    protected override bool IsSatisfied(AutomationContext context) => MainCore.Instance is not null && MainCore.sm.currentState == Page;

    protected override string DescribeTimeout() => $"the page {Page} did not open";
}
