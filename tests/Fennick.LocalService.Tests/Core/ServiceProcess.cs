/*
 * Starts the service program, reads its standard output until each role has announced its origin,
 * and hands those origins to the tests. StartAsync is the only way to get an instance, so Roles is
 * complete as soon as a caller holds one. Disposing kills the process if it is still running,
 * which lets a test end it early with Kill and dispose it as usual.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Fennick.LocalService.Tests.Core;

/// <summary>The built service program run as a child process on dynamic ports, as a user would start it.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    private readonly Process process;

    private ServiceProcess(Process process, IReadOnlyDictionary<string, string> roles)
    {
        this.process = process;
        Roles = roles;
    }

    /// <summary>The printed role lines: role name to origin.</summary>
    public IReadOnlyDictionary<string, string> Roles { get; }

    public static async Task<ServiceProcess> StartAsync(string dataDirectory)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Fennick.LocalService");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so a folder path with spaces needs no
        // quoting.
        foreach (var argument in new[] { "--data-dir", dataDirectory, "--port-base", "0" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The service program did not start.");
        // Standard error is redirected and must be drained, or the child would block once the pipe
        // is full. The text itself is dropped.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var roles = new Dictionary<string, string>(StringComparer.Ordinal);
        // Counts different role names: other output is skipped, and a repeated role only
        // overwrites its entry. The number must match the names in RoleLine.
        while (roles.Count < 7)
        {
            // The minute applies to each line, not to the whole start. A null line means that the
            // output has ended.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1))
                ?? throw new InvalidOperationException("The service program ended before printing its roles.");
            var match = RoleLine().Match(line);
            if (match.Success)
            {
                roles[match.Groups[1].Value] = match.Groups[2].Value;
            }
        }

        return new ServiceProcess(process, roles);
    }

    /// <summary>Ends the process at once (SIGKILL), without any shutdown work.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        // Waits for the real end, so that callers can reopen or delete the data folder right
        // afterwards.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    [GeneratedRegex(@"^(catalogue|user|authentication|imagerecognition|intentredirect|staticsettings|blog): (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex RoleLine();
}
