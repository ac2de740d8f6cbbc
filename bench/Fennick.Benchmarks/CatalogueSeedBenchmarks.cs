using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fennick.LocalService.Hosting;

namespace Fennick.Benchmarks;

/// <summary>
/// Seeding a new template database at several catalogue sizes: a service start on a fresh data folder with an
/// empty template cache, so every run seeds (trees, stamps, search text, subtree indexes, collections, prices).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 2)]
public class CatalogueSeedBenchmarks
{
    private readonly List<string> folders = [];

    [ParamsSource(nameof(Sizes))]
    public int Stamps { get; set; }

    public static IEnumerable<int> Sizes() => CatalogueSizes.All();

    [Benchmark]
    public async Task SeedAndStart()
    {
        await using var service = await LocalServiceHost.StartAsync(new LocalServiceOptions
        {
            DataDirectory = Folder(),
            TemplateCacheDirectory = Folder(),
            Ports = ServicePorts.Dynamic,
            LogToConsole = false,
            StampCount = Stamps,
        });
    }

    [IterationCleanup]
    public void DeleteFolders()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }

        folders.Clear();
    }

    private string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-bench-seed-").FullName;
        folders.Add(folder);
        return folder;
    }
}
