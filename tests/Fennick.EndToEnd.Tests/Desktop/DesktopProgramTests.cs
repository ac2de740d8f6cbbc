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

    [DisplayFact]
    public async Task Shows_the_start_screen_and_writes_the_exit_screenshot()
    {
        var shot = desktop.PathOf("start.png");

        var run = await desktop.RunAsync(["--hidden", "--exit-after-frames", "3", "--screenshot", shot]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var picture = Screenshot.Load(shot);
        Assert.Equal((540, 960), (picture.Pixels.Width, picture.Pixels.Height));
        Assert.True(picture.DistinctColours() > 10, "the start screen shows no text");
        Assert.True(File.Exists(Path.Combine(desktop.Folder, "data", "fennick.log")));
    }

    [DisplayFact]
    public async Task A_failing_script_step_exits_non_zero_naming_its_line()
    {
        var script = desktop.WriteScript("fail.txt", "# looks for a button the start screen lacks\nwait 0.1\ntap btnMissing\nquit\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script]);

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 3 \"tap btnMissing\": no active object named \"btnMissing\"", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_script_with_an_unknown_command_fails_before_the_window_opens()
    {
        var script = desktop.WriteScript("typo.txt", "tap lblAppName\nclick lblAppName\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 2 \"click lblAppName\": unknown command \"click\"", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Window ", run.Errors, StringComparison.Ordinal);
    }
}
