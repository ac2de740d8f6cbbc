/*
 * Each test starts the program through DesktopProcess with a start-up condition it must refuse,
 * then checks the exit code and the error output. They are plain facts, not display facts: every
 * run is meant to end before a window is needed. The xUnit runner builds a new instance per test,
 * so each has its own DesktopProcess, which Dispose releases.
 */
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class DesktopProgramTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [Fact]
    public async Task Without_a_display_it_says_so_and_exits_instead_of_crashing()
    {
        var run = await desktop.RunAsync(["--hidden"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("no display found", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_bad_command_line_prints_the_problem_and_the_usage()
    {
        var run = await desktop.RunAsync(["--window", "wide"]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("--window expects WIDTHxHEIGHT", run.Errors, StringComparison.Ordinal);
        Assert.Contains("--exit-after-frames N", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_missing_script_is_a_bad_argument()
    {
        // A non-empty DISPLAY satisfies the display check, so the run cannot end with NoDisplay on
        // a machine without one, and the missing script is what gets reported.
        var run = await desktop.RunAsync(["--hidden", "--automation", desktop.PathOf("none.txt")], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("The automation script cannot be read", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_script_with_an_unknown_command_fails_before_the_window_opens()
    {
        var script = desktop.WriteScript("typo.txt", "tap lblAppName\nclick lblAppName\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 2 \"click lblAppName\": unknown command \"click\"", run.Errors, StringComparison.Ordinal);
        // The missing log lines are the proof that the script was checked before the window and
        // the sprites were loaded.
        Assert.DoesNotContain("Window ", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Sprites loaded", run.Errors, StringComparison.Ordinal);
    }
}
