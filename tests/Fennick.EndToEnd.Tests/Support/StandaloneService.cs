using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.LocalService.Hosting;

namespace Fennick.EndToEnd.Tests.Support;

/// <summary>A collector of the service: the token and the account id.</summary>
public sealed record ServiceAccount(string Token, string Id);

/// <summary>
/// One local service that the desktop programs of a test share, started by the test rather than embedded in either
/// program, with its own data folder; the programs reach it through the FENNICK_* variables.
/// </summary>
public sealed class StandaloneService : IAsyncDisposable
{
    private static readonly HttpClient Http = new();
    private readonly string folder;
    private readonly RunningLocalService service;

    private StandaloneService(string folder, RunningLocalService service) => (this.folder, this.service) = (folder, service);

    public ServiceAddresses Addresses => service.Addresses;

    /// <summary>Every server role pointed at this service, for <see cref="DesktopProcess.RunAsync"/>.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["FENNICK_CATALOGUE_URL"] = Addresses.Catalogue,
        ["FENNICK_USER_URL"] = Addresses.User,
        ["FENNICK_AUTH_URL"] = Addresses.Authentication,
        ["FENNICK_IMAGE_RECOGNITION_URL"] = Addresses.ImageRecognition,
        ["FENNICK_INTENT_REDIRECT_URL"] = Addresses.IntentRedirect,
        ["FENNICK_INTENT_REDIRECT_APPLE_URL"] = Addresses.IntentRedirect,
        ["FENNICK_BLOG_URL"] = Addresses.Blog,
        ["FENNICK_STATIC_SETTINGS_URL"] = Addresses.StaticSettings,
    };

    public static async Task<StandaloneService> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-e2e-service-").FullName;
        return new StandaloneService(folder, await LocalServiceHost.StartAsync(new LocalServiceOptions { DataDirectory = folder, Ports = ServicePorts.Dynamic, LogToConsole = false, RequireEmailConfirmation = false }));
    }

    /// <summary>Registers a collector and logs them in.</summary>
    public async Task<ServiceAccount> NewAccountAsync(string nickname)
    {
        var email = "collector-" + Guid.NewGuid().ToString("N") + "@fennick.local";
        const string password = "fennick-collector";
        using var form = new FormUrlEncodedContent([new("email", email), new("username", nickname), new("password", password), new("language", "en")]);
        using (var registered = await Http.PostAsync(Addresses.User + "/UserAccount/Register/RegisterUnity", form)) registered.EnsureSuccessStatusCode();
        return await LoginAsync(email, password);
    }

    /// <summary>Logs an existing collector in (the demo account too), beside any session a program holds.</summary>
    public async Task<ServiceAccount> LoginAsync(string email, string password)
    {
        using var reply = await Http.PostAsJsonAsync(Addresses.Catalogue + "/Auth/login", new { username = email, password });
        using var login = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var token = login.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
        var user = await GetJsonAsync("/User?languageCode=en", token);
        return new ServiceAccount(token, user.GetProperty("Result").GetProperty("Id").GetString()!);
    }

    /// <summary>Starts the program signed in as <paramref name="account"/>: the token lies in its data folder as after a login.</summary>
    public static void SignIn(DesktopProcess desktop, ServiceAccount account)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        Directory.CreateDirectory(desktop.PathOf("data"));
        File.WriteAllText(Path.Combine(desktop.PathOf("data"), "token"), account.Token);
    }

    public async Task<JsonElement> GetJsonAsync(string path, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Addresses.Catalogue + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>The body of a GET with the bearer token (a picture, say).</summary>
    public async Task<byte[]> GetBytesAsync(string path, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Addresses.Catalogue + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        Assert.True(reply.IsSuccessStatusCode, path + " answered " + (int)reply.StatusCode);
        return await reply.Content.ReadAsByteArrayAsync();
    }

    /// <summary>A POST of <paramref name="body"/> as JSON with the bearer token; the reply's text.</summary>
    public async Task<string> PostJsonAsync(string path, string token, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Addresses.Catalogue + path) { Content = JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, text);
        return text;
    }

    /// <summary>
    /// Waits until the recognizer answers a lookup of <paramref name="jpeg"/> with something other than "not ready":
    /// its descriptor table is built or read on first use, which a loaded machine can stretch past a page's waits.
    /// </summary>
    public async Task WaitForRecognizerAsync(byte[] jpeg, string token)
    {
        var deadline = DateTime.UtcNow.AddMinutes(4);
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Addresses.ImageRecognition + "/ImageScan/ImageLookup?languageCode=en") { Content = new ByteArrayContent(jpeg) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var reply = await Http.SendAsync(request);
            if (reply.StatusCode != System.Net.HttpStatusCode.ServiceUnavailable) return;
            Assert.True(DateTime.UtcNow < deadline, "the recognizer did not get ready");
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
    }

    public async ValueTask DisposeAsync()
    {
        await service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A test of one desktop program against a <see cref="StandaloneService"/> of its own.</summary>
public abstract class StandaloneServiceTest : IAsyncLifetime
{
    private StandaloneService? service;

    protected DesktopProcess Desktop { get; } = new();

    protected StandaloneService Service => service ?? throw new InvalidOperationException("The service has not started.");

    public async Task InitializeAsync() => service = await StandaloneService.StartAsync();

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
        Desktop.Dispose();
    }
}
