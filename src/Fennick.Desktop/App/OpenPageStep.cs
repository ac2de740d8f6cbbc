using Fennick.Core;
using Fennick.Platform.Automation;

namespace Fennick.Desktop.App;

/// <summary>
/// "open PAGESTATE": shows the named page, without a model, saving the history, as its way in would — for pages whose
/// way in is not built yet.
/// </summary>
public sealed class OpenPageStep(PageState page) : IAutomationStep
{
    public const string Command = "open";

    public PageState Page { get; } = page;

    public static OpenPageStep Parse(string arguments)
    {
        var name = arguments.Trim();
        if (int.TryParse(name, out _) || !Enum.TryParse<PageState>(name, ignoreCase: false, out var page))
        {
            throw new FormatException($"unknown page \"{name}\" (known: {string.Join(", ", Enum.GetNames<PageState>())})");
        }

        return new OpenPageStep(page);
    }

    public StepStatus Tick(AutomationContext context)
    {
        if (MainCore.Instance is null) return StepStatus.Failed("the application is not running");
        if (MainCore.sm.GetPage(Page) is null) return StepStatus.Failed($"there is no page {Page}");
        MainCore.sm.Change(Page, null, true);
        return StepStatus.Done;
    }
}
