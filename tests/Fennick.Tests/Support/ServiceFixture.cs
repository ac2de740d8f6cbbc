using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Core;
using Fennick.LocalService.Hosting;

namespace Fennick.Tests.Support;

/// <summary>One local service for the core tests, on dynamic loopback ports with its own temp data folder.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    public const string DemoEmail = "demo@fennick.local";
    public const string DemoPassword = "fennick-demo";

    private readonly string folder = Directory.CreateTempSubdirectory("fennick-core-service-").FullName;
    private RunningLocalService? service;
    private Task<string>? demoToken;

    public RunningLocalService Service => service ?? throw new InvalidOperationException("The service has not started.");

    /// <summary>Build settings with every role pointed at the running service.</summary>
    public BuildSettings Settings
    {
        get
        {
            var a = Service.Addresses;
            return new BuildSettings().WithLocalService(new LocalServiceAddresses(
                a.Catalogue, a.User, a.Authentication, a.ImageRecognition, a.IntentRedirect, a.StaticSettings, a.Blog));
        }
    }

    public async Task InitializeAsync() =>
        service = await LocalServiceHost.StartAsync(new LocalServiceOptions
        {
            DataDirectory = folder,
            Ports = ServicePorts.Dynamic,
            LogToConsole = false,
        });

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One access token of the demo account for every caller, so tests stay clear of the login rate limit.</summary>
    public Task<string> DemoTokenAsync()
    {
        lock (folder) return demoToken ??= Task.Run(LoginDemoAsync);
    }

    /// <summary>The demo token, waited for here: tests that build their application synchronously use it.</summary>
    public string DemoToken() => DemoTokenAsync().GetAwaiter().GetResult();

    /// <summary>A fresh access token of the demo account, from the service's e-mail login.</summary>
    public async Task<string> LoginDemoAsync()
    {
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(Service.Addresses.Catalogue + "/Auth/login", new { username = DemoEmail, password = DemoPassword }).ConfigureAwait(false);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
        return json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CoreCollection : ICollectionFixture<ServiceFixture>
{
    /// <summary>Tests that create a <see cref="MainCore"/> (its instance and tokens are process-wide) run one at a time.</summary>
    public const string Name = "application core";
}
