using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Fennick.LocalService.Hosting;

namespace Fennick.Benchmarks;

/// <summary>
/// Cost of a fresh local service (as every test and the desktop app start one) once the seeded template of
/// the seed number exists, and of one login plus token check against a running service.
/// </summary>
[MemoryDiagnoser]
public class LocalServiceStartBenchmarks
{
    private readonly List<string> folders = [];
    private RunningLocalService? running;
    private HttpClient? http;

    [GlobalSetup]
    public async Task Setup()
    {
        // Builds the template once; every later fresh folder copies it.
        // Without a raised limit most measured logins would meet the rate limit instead of the password check.
        running = await LocalServiceHost.StartAsync(Options() with { LoginRateLimit = new LoginRateLimit { AttemptsPerAccount = int.MaxValue, AttemptsPerAddress = int.MaxValue } });
        http = new HttpClient();
    }

    [Benchmark]
    public async Task StartAndStopOnAFreshFolder()
    {
        await using var service = await LocalServiceHost.StartAsync(Options());
    }

    [Benchmark]
    public async Task<string> LoginThenIntrospect()
    {
        var login = await http!.PostAsJsonAsync(running!.Addresses.Catalogue + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        var token = (await login.Content.ReadFromJsonAsync<LoginReply>())!.access_token.access_token;
        using var check = new HttpRequestMessage(HttpMethod.Get, running.Addresses.Catalogue + "/Auth/introspect");
        check.Headers.Authorization = new("Bearer", token);
        return await (await http!.SendAsync(check)).Content.ReadAsStringAsync();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http?.Dispose();
        if (running is not null)
        {
            await running.DisposeAsync();
        }

        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private LocalServiceOptions Options()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-").FullName;
        folders.Add(folder);
        return new LocalServiceOptions { DataDirectory = folder, Ports = ServicePorts.Dynamic, LogToConsole = false };
    }

    private sealed record LoginReply(TokenReply access_token);

    private sealed record TokenReply(string access_token);
}
