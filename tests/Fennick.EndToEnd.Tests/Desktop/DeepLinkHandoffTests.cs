using Fennick.Desktop;
using Fennick.Platform.Devices;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class DeepLinkHandoffTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_second_start_hands_its_link_to_the_running_app_and_ends()
    {
        // The running app must outlast the second start, whose own start-up a busy machine can stretch to many seconds.
        var script = desktop.WriteScript("run.txt", "waitpage Login 120\nwait 40\nquit\n");
        var first = desktop.RunAsync(["--hidden", "--automation", script]);
        var socket = Path.Combine(desktop.Folder, "data", LinkHandoff.SocketName);
        // A guard against a program that never gets there, not a timing check: its start-up can take long under load.
        var patience = DateTime.UtcNow.AddMinutes(2);
        while (!File.Exists(socket) && !first.IsCompleted && DateTime.UtcNow < patience) await Task.Delay(100);
        Assert.True(File.Exists(socket), "the running app did not open its link socket" + (first.IsCompleted ? ": " + (await first).Errors : ""));

        var second = await desktop.RunAsync(["--deeplink", "fennick://login?id_token=secret-id&access_token=secret-access&token_type=Bearer"]);
        var running = await first;

        Assert.Equal(ExitCodes.Success, second.ExitCode);
        Assert.Contains("Link handed to the running instance", second.Errors, StringComparison.Ordinal);
        Assert.Equal(ExitCodes.Success, running.ExitCode);
        // No provider login was started, so the running app refuses the tokens, and never logs them.
        Assert.Contains("Ignored a login link: no provider login is pending", running.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-access", running.Errors + second.Errors, StringComparison.Ordinal);
    }
}
