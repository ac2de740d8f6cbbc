using System.Diagnostics;

namespace Fennick.Benchmarks;

/// <summary>Prints the benchmark process's memory once the service has answered its first search (index built).</summary>
internal static class ServiceMemory
{
    public static void Report(int stamps, string firstReply)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        Console.WriteLine(
            $"// memory at {stamps} stamps after the first search ({firstReply.Length} chars): managed heap {heap / (1024 * 1024)} MiB, " +
            $"resident {process.WorkingSet64 / (1024 * 1024)} MiB");
    }
}
