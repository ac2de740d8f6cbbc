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
public class ConcurrentSearchBenchmarks
{
    private const int Clients = 32;

    private readonly List<HttpClient> clients = [];
    private DemoSession? session;
    private IReadOnlyList<string> mixes = [];
    private int round;

    [ParamsSource(nameof(Sizes))]
    public int Stamps { get; set; }

    public static IEnumerable<int> Sizes() => CatalogueSizes.All();

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync(Stamps);
        mixes = (await SearchAddresses.ReadAsync(session.Http, session.Catalogue)).All;
        for (var i = 0; i < Clients; i++)
        {
            var client = new HttpClient();
            client.DefaultRequestHeaders.Authorization = session.Http.DefaultRequestHeaders.Authorization is { } auth
                ? new AuthenticationHeaderValue(auth.Scheme, auth.Parameter)
                : null;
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

        if (session is not null)
        {
            await session.DisposeAsync();
        }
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
