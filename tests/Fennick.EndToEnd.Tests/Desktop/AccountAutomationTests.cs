using System.Text;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class AccountAutomationTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task The_demo_login_loads_the_user_and_a_restart_goes_past_the_login_with_the_stored_token()
    {
        var login = desktop.WriteScript("login.txt", """
            waitpage Welcome 60
            wait 1.2
            tap btnToLogin
            waitpage Login 5
            tap btnEmailLogin
            waitfor txtEmail 5
            tap txtEmail
            type demo@fennick.local
            tap txtPassword
            type fennick-demo
            tap btnLogin
            waitfor SmartMenu 30
            wait 4
            quit
            """);
        var first = await desktop.RunAsync(["--hidden", "--automation", login]);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Contains("User record loaded", first.Errors, StringComparison.Ordinal);
        Assert.Contains("Collections loaded: my stamps, wishlist, offers", first.Errors, StringComparison.Ordinal);
        var data = new DataFolder(Path.Combine(desktop.Folder, "data"));
        var token = new EncryptedValueStore(data, new Log(new LogOptions())).Read("token").Value;
        Assert.False(string.IsNullOrEmpty(token));
        var stored = File.ReadAllBytes(Path.Combine(desktop.Folder, "data", "token"));
        Assert.DoesNotContain(token, Encoding.Latin1.GetString(stored), StringComparison.Ordinal);
        Assert.DoesNotContain(token, first.Errors + first.Output, StringComparison.Ordinal);
        var visitsBefore = ScreenVisits();

        var restart = desktop.WriteScript("restart.txt", "wait 6\nquit\n");
        var second = await desktop.RunAsync(["--hidden", "--automation", restart]);

        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("Valid token", second.Errors, StringComparison.Ordinal);
        Assert.Contains("User record loaded", second.Errors, StringComparison.Ordinal);
        var visitsAfterRestart = ScreenVisits().Skip(visitsBefore.Count).ToList();
        Assert.Contains("Login-Success", visitsAfterRestart);
        Assert.DoesNotContain("Login", visitsAfterRestart);
        Assert.DoesNotContain("Welcome", visitsAfterRestart);
    }

    private List<string> ScreenVisits() =>
        File.ReadAllLines(Path.Combine(desktop.Folder, "data", "analytics.jsonl"))
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .ToList();
}
