using System.Net;
using System.Net.Sockets;
using Fennick.Core;
using Fennick.LocalService.Hosting;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Desktop.App;

/// <summary>
/// The local service started on the thread pool beside the window and the atlases. Its loopback ports are reserved
/// up front, so the app knows every role's address at once; its requests wait for <see cref="Listening"/> before
/// they go out.
/// </summary>
internal sealed class EmbeddedService
{
    private const string Host = "127.0.0.1";

    private readonly Task<RunningLocalService?> running;

    private EmbeddedService(LocalServiceAddresses addresses, Task<RunningLocalService?> running)
    {
        Addresses = addresses;
        this.running = running;
        Listening = running;
    }

    public LocalServiceAddresses Addresses { get; }

    /// <summary>Completes when the service listens, or when it failed to start (logged); it never fails itself.</summary>
    public Task Listening { get; }

    public static EmbeddedService Start(DataFolder dataFolder, ILog log, StartupMilestones milestones)
    {
        var ports = ReserveLoopbackPorts(Enum.GetValues<ServiceRole>().Length);
        var servicePorts = new ServicePorts
        {
            Catalogue = ports[(int)ServiceRole.Catalogue],
            User = ports[(int)ServiceRole.User],
            Authentication = ports[(int)ServiceRole.Authentication],
            ImageRecognition = ports[(int)ServiceRole.ImageRecognition],
            IntentRedirect = ports[(int)ServiceRole.IntentRedirect],
            StaticSettings = ports[(int)ServiceRole.StaticSettings],
            Blog = ports[(int)ServiceRole.Blog],
        };
        string Address(ServiceRole role) => $"http://{Host}:{servicePorts.For(role)}";
        var addresses = new LocalServiceAddresses(
            Address(ServiceRole.Catalogue), Address(ServiceRole.User), Address(ServiceRole.Authentication), Address(ServiceRole.ImageRecognition),
            Address(ServiceRole.IntentRedirect), Address(ServiceRole.StaticSettings), Address(ServiceRole.Blog));
        var options = new LocalServiceOptions
        {
            DataDirectory = dataFolder.FullPath("service"),
            Ports = servicePorts,
            BindAddress = Host,
            LogToConsole = false,
        };
        return new EmbeddedService(addresses, Task.Run(() => RunAsync(options, log, milestones)));
    }

    /// <summary>Stops the service, once its start has ended (a window closed at once still waits for it).</summary>
    public async Task StopAsync()
    {
        if (await running.ConfigureAwait(false) is { } service) await service.DisposeAsync().ConfigureAwait(false);
    }

    private static async Task<RunningLocalService?> RunAsync(LocalServiceOptions options, ILog log, StartupMilestones milestones)
    {
        try
        {
            var service = await LocalServiceHost.StartAsync(options).ConfigureAwait(false);
            log.Info("Embedded local service started, catalogue server " + service.Addresses.Catalogue);
            milestones.Mark(StartupMilestones.Service);
            return service;
        }
        catch (Exception exception)
        {
            // A reserved port taken in between, an unreadable database: the app runs on, its requests failing as
            // against a server that is down, and the log says why.
            log.Error("The embedded local service could not start: " + exception);
            return null;
        }
    }

    /// <summary>Free loopback ports, each found by binding port 0; the listeners close again before the service binds.</summary>
    private static int[] ReserveLoopbackPorts(int count)
    {
        var listeners = new List<TcpListener>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = new TcpListener(IPAddress.Parse(Host), 0);
                listener.Start();
                listeners.Add(listener);
            }

            return [.. listeners.Select(l => ((IPEndPoint)l.LocalEndpoint).Port)];
        }
        finally
        {
            foreach (var listener in listeners) listener.Stop();
        }
    }
}
