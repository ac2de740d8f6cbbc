using Fennick.Core;
using Fennick.Platform.Automation;

namespace Fennick.Desktop.App;

/// <summary>
/// "waitpage PAGESTATE[|PAGESTATE…] [SECONDS]": waits until the state machine shows one of the named pages and that
/// page takes input — the loading panel or an overlay no longer covers it and its input is on — so the next tap reaches it.
/// </summary>
public sealed class WaitPageStep(IReadOnlyList<PageState> pages, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    public const string Command = "waitpage";

    private string? blocked;

    public IReadOnlyList<PageState> Pages { get; } = pages;

    public static WaitPageStep Parse(string arguments)
    {
        var (names, seconds) = AutomationCommandTable.ParseNameAndTimeout(arguments, "a page name (or several joined by |)");
        var pages = new List<PageState>();
        foreach (var name in names.Split('|'))
        {
            if (int.TryParse(name, out _) || !Enum.TryParse<PageState>(name, ignoreCase: false, out var page))
            {
                throw new FormatException($"unknown page \"{name}\" (known: {string.Join(", ", Enum.GetNames<PageState>())})");
            }

            pages.Add(page);
        }

        return new WaitPageStep(pages, seconds);
    }

    protected override bool IsSatisfied(AutomationContext context)
    {
        blocked = null;
        if (MainCore.Instance is null || !Pages.Contains(MainCore.sm.currentState)) return false;
        // "None", before the first page opens, has nothing that could take input.
        if (MainCore.sm.state is not { } state) return true;
        var reason = PointerReach.WhyNoInput(state.GetRootObject());
        blocked = reason is null ? null : $"the page {MainCore.sm.currentState} opened but takes no input ({reason})";
        return reason is null;
    }

    protected override string DescribeTimeout() => blocked ?? $"the page {string.Join(" or ", Pages)} did not open";
}
