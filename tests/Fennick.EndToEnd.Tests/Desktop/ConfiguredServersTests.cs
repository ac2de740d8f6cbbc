using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;
using Fennick.LocalService.Hosting;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The desktop program against a local service it did not start, named through FENNICK_* variables.</summary>
public sealed class ConfiguredServersTests : IAsyncLifetime
{
    private readonly DesktopProcess desktop = new();
    private readonly string serviceFolder = Directory.CreateTempSubdirectory("fennick-e2e-service-").FullName;
    private RunningLocalService? service;

    public async Task InitializeAsync() =>
        service = await LocalServiceHost.StartAsync(new LocalServiceOptions { DataDirectory = serviceFolder, Ports = ServicePorts.Dynamic, LogToConsole = false });

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(serviceFolder, recursive: true);
        desktop.Dispose();
    }

    [DisplayFact]
    public async Task A_stored_token_is_validated_against_the_configured_catalogue_server_and_kept_encrypted()
    {
        var a = service!.Addresses;
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(a.Catalogue + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var token = json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
        Directory.CreateDirectory(desktop.PathOf("data"));
        var tokenFile = Path.Combine(desktop.PathOf("data"), "token");
        await File.WriteAllTextAsync(tokenFile, token);
        var script = desktop.WriteScript("start.txt", "waitfor lblAppName\nwait 3\nquit\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script], new Dictionary<string, string?>
        {
            ["FENNICK_CATALOGUE_URL"] = a.Catalogue,
            ["FENNICK_USER_URL"] = a.User,
            ["FENNICK_AUTH_URL"] = a.Authentication,
            ["FENNICK_IMAGE_RECOGNITION_URL"] = a.ImageRecognition,
            ["FENNICK_INTENT_REDIRECT_URL"] = a.IntentRedirect,
            ["FENNICK_INTENT_REDIRECT_APPLE_URL"] = a.IntentRedirect,
            ["FENNICK_BLOG_URL"] = a.Blog,
            ["FENNICK_STATIC_SETTINGS_URL"] = a.StaticSettings,
        });

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        Assert.Contains("Valid token", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Embedded local service started", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(token, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(token, await File.ReadAllTextAsync(tokenFile), StringComparison.Ordinal);
    }
}
