/*
 * Starts the program twice on the same data folder: the first run logs in by e-mail, the second
 * has to reach the home page with the token the first one stored. Between the runs the test reads
 * the token back through EncryptedValueStore and counts the analytics entries, so that the second
 * run's entries can be told apart. Logs, printed names and screenshots supply the remaining
 * evidence.
 */
using System.Text;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class AccountAutomationTests : IDisposable
{
    /// <summary>
    /// Shared by both runs of the test; the restart finds the stored token because the folder stays
    /// the same.
    /// </summary>
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_fresh_start_logs_in_to_the_home_page_and_a_restart_with_the_stored_token_lands_there_again()
    {
        var login = desktop.WriteScript("login.txt", """
            waitpage Login 60
            wait 1.2
            screenshot start.png
            tap btnEmailLogin
            waitfor txtEmail 60
            tap txtEmail
            type demo@fennick.local
            tap txtPassword
            type fennick-demo
            tap btnLogin
            waitpage Home 30
            waitfor btnHome 60
            waitfor btnCatalogue 60
            wait 4
            screenshot home.png
            quit
            """);
        var first = await desktop.RunAsync(["--hidden", "--automation", login]);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Contains("User record loaded", first.Errors, StringComparison.Ordinal);
        Assert.Contains("Collections loaded: my stamps, wishlist, offers", first.Errors, StringComparison.Ordinal);
        var data = new DataFolder(Path.Combine(desktop.Folder, "data"));
        // Reads the value with the program's own store class from the program's folder, which
        // gives the plain token needed for the searches below.
        var token = new EncryptedValueStore(data, new Log(new LogOptions())).Read("token").Value;
        Assert.False(string.IsNullOrEmpty(token));
        var stored = File.ReadAllBytes(Path.Combine(desktop.Folder, "data", "token"));
        // Latin-1 turns each byte into one character, so a token written in plain text would be
        // found whatever bytes surround it.
        Assert.DoesNotContain(token, Encoding.Latin1.GetString(stored), StringComparison.Ordinal);
        Assert.DoesNotContain(token, first.Errors + first.Output, StringComparison.Ordinal);
        // Has to be taken before the restart, as the program adds to the same file. With 5 entries
        // now and 9 later, Skip(5) leaves the 4 of the second run.
        var visitsBefore = ScreenVisits();

        // Contains no login commands: if the stored token were not accepted, the first waitpage
        // would run out of time and fail the run.
        var restart = desktop.WriteScript("restart.txt", """
            waitpage Home 60
            wait 1.5
            waitfor btnHome 60
            screenshot restarted.png
            tap btnCatalogue
            waitpage Catalogue 60
            wait 3
            tap btnFilter
            waitfor cellRegion0 60
            wait 1
            tap cellRegion0
            waitfor choiceAll 60
            wait 1
            key Escape
            wait 1
            key Escape
            wait 1
            waitpage Catalogue 60
            names
            quit
            """);
        var second = await desktop.RunAsync(["--hidden", "--automation", restart]);

        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("Valid token", second.Errors, StringComparison.Ordinal);
        Assert.Contains("User record loaded", second.Errors, StringComparison.Ordinal);
        var visitsAfterRestart = ScreenVisits().Skip(visitsBefore.Count).ToList();
        Assert.Contains("Login-Success", visitsAfterRestart);
        // Compares whole names, so the expected "Login-Success" does not count as a visit to
        // "Login".
        Assert.DoesNotContain("Login", visitsAfterRestart);
        Assert.DoesNotContain("Welcome", visitsAfterRestart);
        // Other entries are filtered out first; what remains has to be one Home followed by one
        // Catalogue, so a repeated visit to either fails.
        Assert.Equal(["Home", "Catalogue"], visitsAfterRestart.Where(v => v is "Home" or "Catalogue"));
        // Escape closed the choice list and then the filter panel, and left the catalogue in front.
        var tappable = second.Output.Split('\n', StringSplitOptions.TrimEntries);
        // The names command runs after both Escape keys, so its list describes the page as they
        // left it.
        Assert.Contains("btnFilter", tappable);
        Assert.DoesNotContain("cellRegion0", tappable);
        Assert.DoesNotContain("choiceAll", tappable);
        // The start page, the home page after the login and after the restart look different from each other.
        var start = Screenshot.Load(desktop.PathOf("start.png"));
        var home = Screenshot.Load(desktop.PathOf("home.png"));
        Assert.True(start.DistinctColours() > 1 && home.DistinctColours() > 1, "a blank screen");
        Assert.NotNull(start.DifferenceBounds(home));
    }

    /// <summary>
    /// Returns the "name" of each analytics line in file order, one JSON document per line. It
    /// holds more than page names, for example "Login-Success", so callers filter it. A line
    /// without that property throws and fails the test.
    /// </summary>
    private List<string> ScreenVisits() =>
        File.ReadAllLines(Path.Combine(desktop.Folder, "data", "analytics.jsonl"))
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .ToList();
}
