/*
 * Gives the tests a running service together with the HTTP calls they need. StartAsync picks or
 * creates the folder and starts the host; the request helpers all go through SendAsync, which
 * builds the address from the current origin of a role, and JsonAsync turns a reply into checked
 * JSON. Because addresses are looked up per call, the same instance keeps working after
 * RestartAsync has replaced the service behind it. Dispose it to stop the service.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Tests.Core;

/// <summary>
/// A local service started in-process on dynamic ports with its own temp data folder, which is deleted on
/// dispose. Clients are plain HttpClients against the bound origins.
/// </summary>
public sealed class TestService : IAsyncDisposable
{
    public const string DemoEmail = "demo@fennick.local";
    public const string DemoPassword = "fennick-demo";

    /// <summary>
    /// Redirects are not followed, so a test sees the redirect reply itself.
    /// </summary>
    private readonly HttpClient http = new(new HttpClientHandler { AllowAutoRedirect = false });
    private readonly bool ownsFolder;

    private TestService(RunningLocalService service, string dataDirectory, bool ownsFolder)
    {
        Service = service;
        DataDirectory = dataDirectory;
        this.ownsFolder = ownsFolder;
    }

    /// <summary>
    /// Replaced by RestartAsync, so do not keep it or its addresses across a restart.
    /// </summary>
    public RunningLocalService Service { get; private set; }

    public ServiceAddresses Addresses => Service.Addresses;

    public string DataDirectory { get; }

    /// <summary>Starts a service; <paramref name="dataDirectory"/> reuses a folder (restart tests) that the caller then owns.</summary>
    public static async Task<TestService> StartAsync(Func<LocalServiceOptions, LocalServiceOptions>? configure = null, string? dataDirectory = null)
    {
        var folder = dataDirectory ?? Directory.CreateTempSubdirectory("fennick-service-test-").FullName;
        var options = new LocalServiceOptions { DataDirectory = folder, Ports = ServicePorts.Dynamic, LogToConsole = false };
        // The configure function receives the test defaults and its result is used as it is.
        // DataDirectory keeps the folder chosen above, so the function should leave that option
        // alone.
        var service = await LocalServiceHost.StartAsync(configure is null ? options : configure(options));
        return new TestService(service, folder, dataDirectory is null);
    }

    /// <summary>
    /// Unlike a folder made by StartAsync, this one is the caller's to delete.
    /// </summary>
    public static string NewFolder() => Directory.CreateTempSubdirectory("fennick-service-test-").FullName;

    /// <summary>
    /// Origins have no trailing slash, so the path must start with one.
    /// </summary>
    public string Url(ServiceRole role, string pathAndQuery) => Addresses.For(role) + pathAndQuery;

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, ServiceRole role, string pathAndQuery, string? token = null, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, Url(role, pathAndQuery)) { Content = content };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        // Awaited here and not just returned, since the request would otherwise be disposed while
        // it is still being sent. Its content goes with it and cannot be sent twice.
        return await http.SendAsync(request);
    }

    public Task<HttpResponseMessage> GetAsync(ServiceRole role, string pathAndQuery, string? token = null) =>
        SendAsync(HttpMethod.Get, role, pathAndQuery, token);

    public Task<HttpResponseMessage> PostFormAsync(ServiceRole role, string path, IEnumerable<KeyValuePair<string, string>> fields, string? token = null) =>
        SendAsync(HttpMethod.Post, role, path, token, new FormUrlEncodedContent(fields));

    public Task<HttpResponseMessage> PostJsonAsync(ServiceRole role, string path, object body, string? token = null) =>
        SendAsync(HttpMethod.Post, role, path, token, JsonContent.Create(body));

    /// <summary>The parsed JSON reply; fails the test unless the status is as expected.</summary>
    public static async Task<JsonElement> JsonAsync(HttpResponseMessage response, System.Net.HttpStatusCode expected = System.Net.HttpStatusCode.OK)
    {
        // Read before the status check, so that a failure message can show what the service
        // answered.
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == expected, $"status {(int)response.StatusCode}, expected {(int)expected}: {text}");
        // The clone no longer depends on the document it was parsed from.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>Logs in through "/Auth/login" and gives the access token.</summary>
    public async Task<string> LoginAsync(string email = DemoEmail, string password = DemoPassword)
    {
        var reply = await JsonAsync(await PostJsonAsync(ServiceRole.Catalogue, "/Auth/login", new { username = email, password }));
        // The status alone is not enough, as the body carries its own success flag.
        Assert.True(reply.GetProperty("success").GetBoolean(), reply.ToString());
        return reply.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }

    /// <summary>Stops the service, runs <paramref name="whileStopped"/>, and starts it again on the same data folder (new ports).</summary>
    public async Task RestartAsync(Action? whileStopped = null)
    {
        var options = Service.Options;
        // The service must have stopped before the callback runs, which may edit the database file
        // directly.
        await Service.DisposeAsync();
        whileStopped?.Invoke();
        Service = await LocalServiceHost.StartAsync(options);
    }

    public async ValueTask DisposeAsync()
    {
        // The service stops first, so that it no longer uses the folder when it is deleted. A
        // folder passed in by the caller stays.
        await Service.DisposeAsync();
        http.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
