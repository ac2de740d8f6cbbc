using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Core;
using Fennick.LocalService.Hosting;

namespace Fennick.Benchmarks;

/// <summary>
/// A local service started in-process with the full seed (of a chosen catalogue size) on a fresh temp data
/// folder, and an HTTP client signed in as the demo user. Disposing stops the service and deletes the folder.
/// </summary>
internal sealed class DemoSession(RunningLocalService service, string dataDirectory, HttpClient http, string token) : IAsyncDisposable
{
    public HttpClient Http { get; } = http;

    /// <summary>The demo user's access token.</summary>
    public string Token { get; } = token;

    /// <summary>Build settings with every role pointed at the service, as the desktop app uses its embedded one.</summary>
    public BuildSettings Settings
    {
        get
        {
            var a = service.Addresses;
            return new BuildSettings().WithLocalService(new LocalServiceAddresses(a.Catalogue, a.User, a.Authentication, a.ImageRecognition, a.IntentRedirect, a.StaticSettings, a.Blog));
        }
    }

    /// <summary>The catalogue origin, without a trailing slash.</summary>
    public string Catalogue => service.Addresses.Catalogue;

    /// <summary>The image-recognition origin, without a trailing slash.</summary>
    public string ImageRecognition => service.Addresses.ImageRecognition;

    public static async Task<DemoSession> StartAsync(int stampCount = LocalServiceOptions.DefaultStampCount)
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-").FullName;
        var service = await LocalServiceHost.StartAsync(new LocalServiceOptions
        {
            DataDirectory = folder,
            Ports = ServicePorts.Dynamic,
            LogToConsole = false,
            StampCount = stampCount,
        });
        var http = new HttpClient();
        using var login = await http.PostAsJsonAsync(service.Addresses.Catalogue + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        var token = (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetProperty("access_token").GetString()!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new DemoSession(service, folder, http, token);
    }

    public async ValueTask DisposeAsync()
    {
        await service.DisposeAsync();
        Http.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
