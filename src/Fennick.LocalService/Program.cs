/*
 * Runs the service from the command line: arguments become options, the host starts, its addresses
 * and data directory are printed, and Main then waits for a stop signal. One cancellation source
 * links the parts, as Ctrl+C and SIGTERM both cancel the token that StartAsync receives and the
 * endless delay waits on. Leaving Main disposes the service. Bad arguments end the run before the
 * host starts, with exit code 2.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService;

/// <summary>Stand-alone start: fixed default ports, one printed line per role, runs until Ctrl+C.</summary>
internal static class Program
{
    private const string Usage = "usage: Fennick.LocalService [--data-dir DIR] [--port-base N] [--bind ADDRESS] [--seed N] [--stamps N] [--demo-password TEXT]";

    private static async Task<int> Main(string[] args)
    {
        LocalServiceOptions options;
        try
        {
            options = Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message + Environment.NewLine + Usage);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and the service would not be
            // disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        // Same handling for SIGTERM; the registration has to stay in scope, since disposing it
        // drops the handler.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.Cancel();
        });

        await using var service = await LocalServiceHost.StartAsync(options, stop.Token);
        foreach (var line in service.Addresses.RoleLines())
        {
            Console.WriteLine(line);
        }

        Console.WriteLine("data: " + options.DataDirectory);
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C: fall through to the orderly shutdown.
        }

        return 0;
    }

    private static LocalServiceOptions Parse(string[] args)
    {
        var options = new LocalServiceOptions { DataDirectory = DefaultDataDirectory() };
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop skips it: for --seed 7 the index goes from 0 to
            // 1 and the next pass starts at 2. At the end of the array i stays put, and the
            // message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--data-dir" => options with { DataDirectory = Path.GetFullPath(Value()) },
                "--port-base" => options with { Ports = ServicePorts.FromBase(Number(Value())) },
                "--bind" => options with { BindAddress = Value() },
                "--seed" => options with { Seed = Number(Value()) },
                "--stamps" => options with { StampCount = StampCount(Value()) },
                "--demo-password" => options with { DemoPassword = Value() },
                _ => throw new ArgumentException($"Unknown argument {args[i]}."),
            };
        }

        return options;
    }

    /// <summary>
    /// Digits only: a sign, a space or a separator is refused, as is a number above int.MaxValue.
    /// </summary>
    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"\"{text}\" is not a number.");

    private static int StampCount(string text) =>
        Number(text) is var n and >= 1 and <= LocalServiceOptions.MaxStampCount
            ? n
            : throw new ArgumentException($"--stamps must be between 1 and {LocalServiceOptions.MaxStampCount}.");

    /// <summary>
    /// An empty XDG_DATA_HOME counts as unset and falls back to .local/share in the user's home.
    /// </summary>
    private static string DefaultDataDirectory()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, "fennick-service");
    }
}
