using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Fennick.Benchmarks;

/// <summary>
/// The catalogue search over real HTTP against an in-process local service with the full seed: the client's
/// query string with keyword, region subtree, theme subtree, years and sort, and two lighter variants.
/// </summary>
[Config(typeof(Percentiles))]
public class CatalogueSearchBenchmarks
{
    private DemoSession? session;
    private HttpClient http = null!;
    private string everything = "";
    private string subtreesOnly = "";
    private string defaultWindow = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync();
        http = session.Http;
        var origin = session.Catalogue;

        var europe = await IdOf(origin + "/Regions/Get?lang=de", "regionId", "Europa");
        var animals = await IdOf(origin + "/Tags/Get?lang=de&tagtype=theme", "tagId", "Tiere");
        everything = origin + $"/Stamps/Search?skip=0&keyword=vogel&language=de&sortField=1&sortDirection=1&regionId={europe}&tagId={animals}" +
            "&maxResultCount=20&filterTimeframeYearFrom=1950&filterTimeframeYearTo=2020";
        subtreesOnly = origin + $"/Stamps/Search?skip=200&keyword=&language=en&sortField=3&sortDirection=2&regionId={europe}&tagId={animals}&maxResultCount=20";
        defaultWindow = origin + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        if (session is not null)
        {
            await session.DisposeAsync();
        }
    }

    [Benchmark(Description = "keyword + region subtree + theme subtree + years + name sort")]
    public Task<string> KeywordRegionThemeYearsSorted() => http.GetStringAsync(everything);

    [Benchmark(Description = "region and theme subtrees, value sort, skip 200")]
    public Task<string> SubtreesByValue() => http.GetStringAsync(subtreesOnly);

    [Benchmark(Description = "default first window")]
    public Task<string> DefaultWindow() => http.GetStringAsync(defaultWindow);

    private async Task<string> IdOf(string address, string idKey, string name)
    {
        var reply = await http.GetFromJsonAsync<JsonElement>(address);
        return reply.GetProperty("data").EnumerateArray().First(e => e.GetProperty("Name").GetString() == name).GetProperty(idKey).GetString()!;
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
