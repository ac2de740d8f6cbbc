/*
 * Every test starts the program with --hidden, lets a frame limit or a script end it, and judges
 * it by its exit code, error output and the files it leaves in the DesktopProcess folder. They
 * need a display, hence DisplayFact.
 */
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>Runs of the real program in a hidden window.</summary>
public sealed class DesktopWindowRunTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task Shows_the_start_screen_and_writes_the_exit_screenshot()
    {
        var shot = desktop.PathOf("start.png");

        var run = await desktop.RunAsync(["--hidden", "--exit-after-frames", "3", "--screenshot", shot]);

        // Assert.True takes a message where Assert.Equal does not, so a failed run shows the
        // program's own errors.
        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var picture = Screenshot.Load(shot);
        // No --window is passed, so the picture must have the default size.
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

    [DisplayFact]
    public async Task A_hidden_window_closes_with_success_when_its_script_ends()
    {
        // There is no quit at the end, because running out of steps must itself close a hidden
        // window. The relative screenshot name is resolved to the test's own folder, where PathOf
        // looks for it below.
        var script = desktop.WriteScript("short.txt", "waitfor lblAppName 60\nscreenshot start.png\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        Assert.True(File.Exists(desktop.PathOf("start.png")));
    }

    [DisplayFact]
    public async Task An_exit_screenshot_that_cannot_be_written_fails_the_run()
    {
        // With a plain file called "taken" in the way, no folder of that name can be created, so
        // writing "taken/shot.png" must fail.
        File.WriteAllText(desktop.PathOf("taken"), "a file, not a folder");

        var run = await desktop.RunAsync(["--hidden", "--exit-after-frames", "2", "--screenshot", desktop.PathOf("taken/shot.png")]);

        Assert.Equal(ExitCodes.ScreenshotFailed, run.ExitCode);
        Assert.Contains("Screenshot failed", run.Errors, StringComparison.Ordinal);
    }
}
