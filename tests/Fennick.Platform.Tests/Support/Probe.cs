/*
 * Launches Fennick.Probe.dll under the dotnet host with its three standard streams redirected; the
 * caller owns the returned Process and has to dispose it.
 */
using System.Diagnostics;

namespace Fennick.Platform.Tests.Support;

/// <summary>Starts the Fennick.Probe helper (copied beside the tests) as a separate process.</summary>
public static class Probe
{
    public static Process Start(params string[] arguments)
    {
        // DOTNET_HOST_PATH, when set, selects the host to run; otherwise dotnet is looked up by
        // name.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fennick.Probe.dll"));
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return Process.Start(info) ?? throw new InvalidOperationException("Probe did not start.");
    }
}
