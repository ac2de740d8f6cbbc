/*
 * Setup builds two JSON tables in memory, and the benchmarks parse them from strings, so no disk
 * or network time is measured.
 */
using BenchmarkDotNet.Attributes;
using Fennick.Core;

namespace Fennick.Benchmarks;

/// <summary>Start-up work on a full language table: parsing and indexing the shipped file, merging the server's copy.</summary>
[MemoryDiagnoser]
public class LanguageTableBenchmarks
{
    private const int Keys = 2000;
    private string shipped = "";
    private string server = "";

    [GlobalSetup]
    public void Setup()
    {
        shipped = Table(Enumerable.Range(0, Keys).Select(i => ("lblKey" + i, "Text number " + i)));
        // Starts halfway: the server has keys 1000 to 2999 against the shipped 0 to 1999, so a
        // merge meets 1000 shared keys and 1000 new ones.
        server = Table(Enumerable.Range(Keys / 2, Keys).Select(i => ("lblKey" + i, "Server text " + i)));
    }

    [Benchmark]
    public LanguageResource ParseAndIndex() => LanguageResource.Parse(shipped, null)!;

    [Benchmark]
    public LanguageResource ParseBothAndMerge()
    {
        // Parsed anew on each call because MergeFrom works on this table; a kept one would already
        // hold the server's keys.
        var table = LanguageResource.Parse(shipped, null)!;
        table.MergeFrom(LanguageResource.Parse(server, null)!);
        return table;
    }

    /// <summary>
    /// Keys and values are inserted unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private static string Table(IEnumerable<(string Key, string Value)> entries) =>
        "{\"languageCode\":\"en\",\"values\":[" + string.Join(",", entries.Select(e => $"{{\"key\":\"{e.Key}\",\"value\":\"{e.Value}\"}}")) + "]}";
}
