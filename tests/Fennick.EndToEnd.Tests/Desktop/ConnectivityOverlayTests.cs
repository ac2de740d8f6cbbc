/*
 * Points the program at an address where nothing listens and expects the no-internet overlay,
 * proven by the script's waits, a log entry and a screenshot.
 */
using System.Net;
using System.Net.Sockets;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class ConnectivityOverlayTests : IDisposable
{
    /// <summary>
    /// The middle parts of the FENNICK_..._URL variables; "USER", for example, becomes
    /// FENNICK_USER_URL. They are all given the same dead address.
    /// </summary>
    private static readonly string[] Roles = ["CATALOGUE", "USER", "AUTH", "IMAGE_RECOGNITION", "INTENT_REDIRECT", "BLOG"];

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task Without_reachable_servers_the_no_internet_screen_covers_the_app()
    {
        var unreachable = ClosedAddress();
        var shot = desktop.PathOf("offline.png");
        var script = desktop.WriteScript("offline.txt", "waitfor NoInternet 60\nwaitfor lblNoInternetTitle 60\nwait 0.5\nscreenshot " + shot + "\nquit\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script], Roles.ToDictionary(role => "FENNICK_" + role + "_URL", _ => (string?)unreachable));

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        Assert.Contains("ErrorNoInternet", run.Errors, StringComparison.Ordinal);
        Assert.True(Screenshot.Load(shot).DistinctColours() > 10, "the overlay shows no text");
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. Stopping the listener closes it again, so a
    /// connection to the returned address is refused at once instead of waiting for a timeout.
    /// </summary>
    private static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }
}
