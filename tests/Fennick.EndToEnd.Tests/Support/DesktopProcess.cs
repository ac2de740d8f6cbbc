using System.Diagnostics;

namespace Fennick.EndToEnd.Tests.Support;

/// <summary>What a run of the real desktop program left behind.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors);

/// <summary>
/// Runs the built desktop program (copied beside the tests by the project reference) as its own process,
/// in a fresh working folder with a fresh data folder, both removed on dispose — after any run a failed test left
/// going has been ended, so no program still writes into them.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    // A guard against a hung program, not a timing check: long scripts on a busy machine need the room.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private readonly List<Process> running = [];

    public DesktopProcess() => Folder = Directory.CreateTempSubdirectory("fennick-e2e-").FullName;

    /// <summary>The working folder: scripts and screenshots go here.</summary>
    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public string WriteScript(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public async Task<DesktopRun> RunAsync(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fennick.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(PathOf("data"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        lock (running) running.Add(process);
        try
        {
            return await WaitForExitAsync(process);
        }
        finally
        {
            lock (running) running.Remove(process);
        }
    }

    public void Dispose()
    {
        // Under the lock: a run cannot let go of its process while it is being ended.
        lock (running)
        {
            foreach (var process in running) EndProcess(process);
        }

        TestFolder.Remove(Folder);
    }

    private static async Task<DesktopRun> WaitForExitAsync(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program ran longer than {Limit.TotalSeconds} s: {await errors}");
        }

        return new DesktopRun(process.ExitCode, await output, await errors);
    }

    /// <summary>Ends a run nobody waited for to the end (its test failed first) and waits until it is gone.</summary>
    private static void EndProcess(Process process)
    {
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(TimeSpan.FromSeconds(30));
    }
}
