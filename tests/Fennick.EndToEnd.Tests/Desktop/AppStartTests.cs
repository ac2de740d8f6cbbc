/*
 * Checks how the program starts and how it refuses bad input, using exit codes and error output.
 * Two tests hand it a short script, and the third passes a faulty command line that is rejected
 * with its own exit code.
 */
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class AppStartTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_fresh_start_runs_the_embedded_service_and_waitpage_follows_the_state_machine()
    {
        // Before the first frame no page is open; the chat page is never the first one.
        var script = desktop.WriteScript("start.txt", "waitpage None 1\nwait 1.5\nwaitpage Chat 1\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script]);

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("Embedded local service started", run.Errors, StringComparison.Ordinal);
        // The failure has to name the third script line, which proves that the two waits before it
        // passed.
        Assert.Contains("line 3", run.Errors, StringComparison.Ordinal);
        Assert.Contains("the page Chat did not open", run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(desktop.Folder, "data", "settings")));
    }

    [Fact]
    public async Task An_unknown_page_name_is_a_script_error()
    {
        var script = desktop.WriteScript("typo.txt", "waitpage Nowhere\n");

        // DISPLAY is set explicitly, so the variable has a value even where the test host defines
        // none.
        var run = await desktop.RunAsync(["--hidden", "--automation", script], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Contains("unknown page \"Nowhere\"", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_setting_without_a_value_is_refused()
    {
        var run = await desktop.RunAsync(["--setting", "hostAdressLive"]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("--setting expects NAME=VALUE", run.Errors, StringComparison.Ordinal);
    }
}
