using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Core;
using Fennick.LocalService.Hosting;

namespace Fennick.Tests.Support;

/// <summary>
/// The local service started in-process on dynamic ports with a fresh data folder, shared by the tests of one
/// class. New accounts need no confirmation, so tests make fresh ones where they change what an account holds.
/// </summary>
public sealed class LocalServiceFixture : IAsyncLifetime
{
    public const string DemoEmail = "demo@fennick.local";
    public const string DemoPassword = "fennick-demo";

    private readonly HttpClient http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-access-service-").FullName;
    private RunningLocalService? service;

    public ServiceAddresses Addresses => service!.Addresses;

    /// <summary>Build settings with every role pointed at this service.</summary>
    public BuildSettings Settings => new BuildSettings().WithLocalService(new LocalServiceAddresses(
        Addresses.Catalogue, Addresses.User, Addresses.Authentication, Addresses.ImageRecognition, Addresses.IntentRedirect, Addresses.StaticSettings, Addresses.Blog));

    public async Task InitializeAsync() =>
        service = await LocalServiceHost.StartAsync(new LocalServiceOptions
        {
            DataDirectory = folder,
            Ports = ServicePorts.Dynamic,
            LogToConsole = false,
            RequireEmailConfirmation = false,
        });

    public async Task<string> LoginAsync(string email = DemoEmail, string password = DemoPassword)
    {
        using var reply = await http.PostAsJsonAsync(Addresses.Catalogue + "/Auth/login", new { username = email, password });
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.True(json.RootElement.GetProperty("success").GetBoolean(), json.RootElement.ToString());
        return json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }

    /// <summary>The id of the account the token belongs to.</summary>
    public async Task<string> UserIdAsync(string token) =>
        (await GetJsonAsync(Addresses.Catalogue + "/User?languageCode=en", token)).GetProperty("Result").GetProperty("Id").GetString()!;

    /// <summary>Registers a new account, which has no collections yet, and gives its token.</summary>
    public async Task<string> NewAccountAsync(string nickname)
    {
        var email = "collector-" + Guid.NewGuid().ToString("N") + "@fennick.local";
        const string password = "fennick-collector";
        using var form = new FormUrlEncodedContent([new("email", email), new("username", nickname), new("password", password), new("language", "en")]);
        using var reply = await http.PostAsync(Addresses.User + "/UserAccount/Register/RegisterUnity", form);
        reply.EnsureSuccessStatusCode();
        return await LoginAsync(email, password);
    }

    /// <summary>A GET with the bearer token, as JSON.</summary>
    public async Task<JsonElement> GetJsonAsync(string address, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public async Task DisposeAsync()
    {
        if (service is not null)
        {
            await service.DisposeAsync();
        }

        http.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
