/*
 * Starts the program with a token already in its data folder and a service that the test has
 * running. The test fetches the token over HTTP, writes it as plain text, and then checks in the
 * log and the file that the program validated it and replaced it with an unreadable form.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The desktop program against a local service it did not start, named through FENNICK_* variables.</summary>
public sealed class ConfiguredServersTests : StandaloneServiceTest
{
    [DisplayFact]
    public async Task A_stored_token_is_validated_against_the_configured_catalogue_server_and_kept_encrypted()
    {
        var a = Service.Addresses;
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(a.Catalogue + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The reply nests the value: an object called access_token contains the string of the same
        // name.
        var token = json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
        Directory.CreateDirectory(Desktop.PathOf("data"));
        var tokenFile = Path.Combine(Desktop.PathOf("data"), "token");
        // Has to be written before the start, since the program looks for a stored token while
        // starting.
        await File.WriteAllTextAsync(tokenFile, token);
        var script = Desktop.WriteScript("start.txt", "waitfor lblAppName 60\nwait 3\nquit\n");

        var run = await Desktop.RunAsync(["--hidden", "--automation", script], Service.Environment);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        Assert.Contains("Valid token", run.Errors, StringComparison.Ordinal);
        // With the addresses given by the environment, the program must not start a service of its
        // own.
        Assert.DoesNotContain("Embedded local service started", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(token, run.Errors, StringComparison.Ordinal);
        // Read again after the run: the same file must no longer contain the plain token.
        Assert.DoesNotContain(token, await File.ReadAllTextAsync(tokenFile), StringComparison.Ordinal);
    }
}
