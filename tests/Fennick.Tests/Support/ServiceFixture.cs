using System.Net.Http.Json;
using System.Text.Json;
using Fennick.Core;
using Fennick.LocalService.Hosting;

namespace Fennick.Tests.Support;

/// <summary>
/// The local service of the application tests: one per test process, on dynamic loopback ports with its own temp
/// data folder, started by the first class that asks for it and shared by every class so they can run side by side.
/// </summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    public const string DemoEmail = "demo@fennick.local";
    public const string DemoPassword = "fennick-demo";

    private static readonly Lazy<Task<RunningLocalService>> Shared = new(StartShared);
    private static readonly Lazy<Task<string>> SharedDemoToken = new(() => Task.Run(() => LoginDemoAsync(Shared.Value)));
    private RunningLocalService? service;

    public ServiceFixture()
    {
    }

    private ServiceFixture(RunningLocalService own) => service = own;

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

    public async Task InitializeAsync() => service ??= await Shared.Value;

    /// <summary>
    /// A service of the caller's own, for a test that stops it or needs other options (<paramref name="adjust"/>); the
    /// caller disposes it and deletes its folder.
    /// </summary>
    public static async Task<ServiceFixture> StartOwnAsync(Func<LocalServiceOptions, LocalServiceOptions>? adjust = null)
    {
        var options = Options(Directory.CreateTempSubdirectory("fennick-own-service-").FullName);
        return new(await LocalServiceHost.StartAsync(adjust is null ? options : adjust(options)));
    }

    /// <summary>The shared service outlives each class; it ends with the test process.</summary>
    public Task DisposeAsync() => Task.CompletedTask;

    /// <summary>One access token of the demo account for every caller, so tests stay clear of the login rate limit.</summary>
    public Task<string> DemoTokenAsync() => SharedDemoToken.Value;

    /// <summary>The demo token, waited for here: tests that build their application synchronously use it.</summary>
    public string DemoToken() => DemoTokenAsync().GetAwaiter().GetResult();

    /// <summary>A fresh access token of the demo account, from the service's e-mail login.</summary>
    public Task<string> LoginDemoAsync() => LoginDemoAsync(Shared.Value);

    /// <summary>A fresh access token of the demo account on this fixture's own service.</summary>
    public Task<string> LoginOwnDemoAsync() => LoginDemoAsync(Task.FromResult(Service));

    private static async Task<string> LoginDemoAsync(Task<RunningLocalService> started)
    {
        var service = await started.ConfigureAwait(false);
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(service.Addresses.Catalogue + "/Auth/login", new { username = DemoEmail, password = DemoPassword }).ConfigureAwait(false);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
        return json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }

    private static Task<RunningLocalService> StartShared()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-core-service-").FullName;
        var started = Task.Run(() => LocalServiceHost.StartAsync(Options(folder)));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (started.IsCompletedSuccessfully) started.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        };
        return started;
    }

    private static LocalServiceOptions Options(string folder) => new()
    {
        DataDirectory = folder,
        Ports = ServicePorts.Dynamic,
        LogToConsole = false,
        // Classes running side by side sign the demo account in more often than a person would.
        LoginRateLimit = new LoginRateLimit { AttemptsPerAccount = 1000, AttemptsPerAddress = 5000 },
    };
}

/// <summary>Tests that still share state across the process run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CoreCollection : ICollectionFixture<ServiceFixture>
{
    public const string Name = "application core";
}
