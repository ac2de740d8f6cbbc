using System.Net.Http.Headers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Fennick.Benchmarks;

/// <summary>
/// 32 clients on loopback, each with its own connection, sending one search at once; an operation ends when
/// the last reply is in, so its time bounds every single request's. The clients cycle through the filter mixes.
/// </summary>
[Config(typeof(Percentiles))]
public class ConcurrentSearchBenchmarks : CatalogueSessionBenchmarks
{
    private const int Clients = 32;

    private readonly List<HttpClient> clients = [];
    private IReadOnlyList<string> mixes = [];
    private int round;

    [GlobalSetup]
    public async Task StartAsync()
    {
        await StartSessionAsync();
        mixes = Addresses.All;
        for (var i = 0; i < Clients; i++)
        {
            var client = new HttpClient();
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Session.Token);
            clients.Add(client);
        }
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }

        await StopSessionAsync();
    }

    [Benchmark(Description = "32 clients, one search each at once, mixed filters")]
    public async Task<int> ThirtyTwoClients()
    {
        var start = round++;
        var replies = await Task.WhenAll(clients.Select((client, i) => client.GetStringAsync(mixes[(start + i) % mixes.Count])));
        return replies.Sum(r => r.Length);
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
