using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class DeepLinkHandoffTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_second_start_hands_its_link_to_the_running_app_and_ends()
    {
        var script = desktop.WriteScript("run.txt", "waitpage Login 30\nwait 4\nquit\n");
        var first = desktop.RunAsync(["--hidden", "--automation", script]);
        var socket = Path.Combine(desktop.Folder, "data", "link.sock");
        for (var i = 0; i < 300 && !File.Exists(socket) && !first.IsCompleted; i++) await Task.Delay(100);
        Assert.True(File.Exists(socket), "the running app did not open its link socket");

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
