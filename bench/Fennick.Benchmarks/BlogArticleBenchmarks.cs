/*
 * Times how long article HTML takes to turn into UI elements, with fetching kept out of the
 * measurement. The setup starts a local service on free ports, reads the posts once over HTTP,
 * keeps their content strings and shuts the service down. Both benchmarks then work purely on
 * those strings in memory, and return element counts so that the conversion has a used result.
 */
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Fennick.Blog;
using Fennick.LocalService.Hosting;
using Fennick.UI;

namespace Fennick.Benchmarks;

/// <summary>The article converter on the seeded blog's longest article and on all of its articles, fetched once from an in-process local service.</summary>
[Config(typeof(Medians))]
public class BlogArticleBenchmarks
{
    private string longest = "";
    private string[] all = [];

    [GlobalSetup]
    public async Task FetchAsync()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-blog-").FullName;
        var service = await LocalServiceHost.StartAsync(new LocalServiceOptions { DataDirectory = folder, Ports = ServicePorts.Dynamic, LogToConsole = false });
        try
        {
            using var http = new HttpClient();
            var posts = await http.GetFromJsonAsync<List<Post>>(service.Addresses.Blog + "/wp-json/wp/v2/posts?per_page=100");
            all = [.. posts!.Select(p => p.content)];
            longest = all.MaxBy(c => c.Length)!;
        }
        finally
        {
            // The service runs on this folder, so it has to stop before the folder is deleted; a
            // failed fetch takes the same path.
            await service.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Description = "longest seeded article")]
    public int Longest() => Vellix_HTML.GetElements(longest, ThemeType.Fennick, null).elements.Count;

    /// <summary>
    /// The 31 is fixed label text, while the sum covers however many posts the one request
    /// returned.
    /// </summary>
    [Benchmark(Description = "all 31 seeded articles")]
    public int All() => all.Sum(c => Vellix_HTML.GetElements(c, ThemeType.Fennick, null).elements.Count);

    private sealed record Post(string content);

    private sealed class Medians : ManualConfig
    {
        public Medians()
        {
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
