/*
 * Measures whole search round trips: each benchmark sends one GET to an address prepared in the
 * setup and returns the body as text, so query, serialising and transfer count but parsing the
 * JSON does not. The base class owns the session and supplies the stamp counts, and the setup runs
 * again for each of them. Session and address fields are filled only there, before the first
 * search.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Fennick.Benchmarks;

/// <summary>
/// The catalogue search over real HTTP against an in-process local service with the full seed at several
/// catalogue sizes: the client's full query, one-letter and broad keywords, a keyword with an umlaut,
/// subtrees, years only and the default first window.
/// </summary>
[Config(typeof(Percentiles))]
public class CatalogueSearchBenchmarks : CatalogueSessionBenchmarks
{
    private HttpClient http = null!;
    private SearchAddresses addresses = null!;

    [GlobalSetup]
    public async Task StartAsync()
    {
        // Has to come first, because Session and Addresses throw until it has completed.
        await StartSessionAsync();
        http = Session.Http;
        addresses = Addresses;
        // The search is awaited before Report is called, so the service has already answered one
        // default window by then.
        ServiceMemory.Report(Stamps, await http.GetStringAsync(addresses.DefaultWindow));
    }

    [GlobalCleanup]
    public Task StopAsync() => StopSessionAsync();

    [Benchmark(Description = "keyword + region subtree + theme subtree + years + name sort")]
    public Task<string> KeywordRegionThemeYearsSorted() => http.GetStringAsync(addresses.Everything);

    [Benchmark(Description = "one-letter keyword, date sort")]
    public Task<string> OneLetter() => http.GetStringAsync(addresses.OneLetter);

    [Benchmark(Description = "one-letter keyword, German names Z-A, skip 400")]
    public Task<string> OneLetterNamesDeep() => http.GetStringAsync(addresses.OneLetterNamesDeep);

    [Benchmark(Description = "broad word + region subtree, value sort")]
    public Task<string> BroadWordInRegion() => http.GetStringAsync(addresses.BroadWordInRegion);

    [Benchmark(Description = "keyword with umlaut, date ascending")]
    public Task<string> Umlaut() => http.GetStringAsync(addresses.Umlaut);

    [Benchmark(Description = "region and theme subtrees, value sort, skip 200")]
    public Task<string> SubtreesByValue() => http.GetStringAsync(addresses.SubtreesByValue);

    [Benchmark(Description = "years 1960-1969 only, value ascending")]
    public Task<string> YearsOnly() => http.GetStringAsync(addresses.YearsOnly);

    [Benchmark(Description = "default first window")]
    public Task<string> DefaultWindow() => http.GetStringAsync(addresses.DefaultWindow);

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            // A short run has only a few measured iterations, so P95 lies close to the slowest of
            // them.
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
            // Service and client share this process, so allocations on the service's side can show
            // up in the figures too.
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }
}
