using System.Net;
using System.Net.Sockets;
using Fennick.Core;
using Fennick.LocalService.Hosting;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Desktop.App;

/// <summary>
/// The local service started on the thread pool beside the window and the atlases. Its loopback ports are reserved
/// first, so the app knows every role's address before the service listens; its requests wait for
/// <see cref="Listening"/> before they go out.
/// </summary>
internal sealed class EmbeddedService
{
    private const string Host = "127.0.0.1";

    /// <summary>Above the ports well-known servers (databases, web servers, caches) are usually configured on.</summary>
    private const int LowestPort = 16384;

    /// <summary>Ports found in use before the reservation gives up and reports the last failure.</summary>
    private const int MaxTakenPorts = 100;

    private readonly Task<Reservation> reserved;
    private readonly Task<RunningLocalService?> running;

    private EmbeddedService(Task<Reservation> reserved, Task<RunningLocalService?> running)
    {
        this.reserved = reserved;
        this.running = running;
        Listening = running;
    }

    /// <summary>Every role's address; the ports are reserved on the thread pool, long before the app asks.</summary>
    public LocalServiceAddresses Addresses => reserved.GetAwaiter().GetResult().Addresses;

    /// <summary>Completes when the service listens, or when it failed to start (logged); it never fails itself.</summary>
    public Task Listening { get; }

    public static EmbeddedService Start(DataFolder dataFolder, ILog log, StartupMilestones milestones)
    {
        var reserved = Task.Run(() => Reserve(dataFolder, log));
        return new EmbeddedService(reserved, Task.Run(() => RunAsync(reserved, log, milestones)));
    }

    private static Reservation Reserve(DataFolder dataFolder, ILog log)
    {
        var hold = ReserveLoopbackPorts(Enum.GetValues<ServiceRole>().Length, log);
        var ports = hold.Ports;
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
            BeforeBinding = hold.Release,
        };
        return new Reservation(addresses, options, hold);
    }

    /// <summary>Stops the service, once its start has ended (a window closed at once still waits for it).</summary>
    public async Task StopAsync()
    {
        if (await running.ConfigureAwait(false) is { } service) await service.DisposeAsync().ConfigureAwait(false);
    }

    private static async Task<RunningLocalService?> RunAsync(Task<Reservation> reserved, ILog log, StartupMilestones milestones)
    {
        Reservation? reservation = null;
        try
        {
            reservation = await reserved.ConfigureAwait(false);
            var service = await LocalServiceHost.StartAsync(reservation.Options).ConfigureAwait(false);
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
        finally
        {
            // Released before binding already, unless the start failed earlier.
            reservation?.Hold.Release();
        }
    }

    /// <summary>
    /// Free loopback ports below the system's ephemeral range, each taken by listening on it; the listeners hold the
    /// ports until the service binds them, so that another program (another instance's reservation above all) cannot
    /// take one in between. Ports of the ephemeral range are left alone: the system hands those to outgoing
    /// connections and to other programs' port-0 listeners without asking.
    /// </summary>
    private static PortHold ReserveLoopbackPorts(int count, ILog log)
    {
        var highest = Math.Max(LowestPort + count, EphemeralRangeStart(log) - 1);
        var listeners = new List<TcpListener>();
        var taken = 0;
        try
        {
            while (listeners.Count < count)
            {
                var listener = new TcpListener(IPAddress.Parse(Host), Random.Shared.Next(LowestPort, highest + 1));
                try
                {
                    listener.Start();
                    listeners.Add(listener);
                }
                catch (SocketException) when (++taken < MaxTakenPorts)
                {
                    listener.Dispose();
                }
            }
        }
        catch
        {
            foreach (var listener in listeners) listener.Stop();
            throw;
        }

        if (taken > 0) log.Info($"{taken} loopback ports were in use; the embedded service took others");
        return new PortHold(listeners);
    }

    /// <summary>The first port of the range the system picks ephemeral ports from (Linux: 32768 unless configured).</summary>
    private static int EphemeralRangeStart(ILog log)
    {
        const int LinuxDefault = 32768;
        try
        {
            var text = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range");
            var first = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return int.TryParse(first, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
                && port > LowestPort ? port : LinuxDefault;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Info("The ephemeral port range is not known (" + exception.Message + "); the embedded service takes ports below " + LinuxDefault);
            return LinuxDefault;
        }
    }

    private sealed record Reservation(LocalServiceAddresses Addresses, LocalServiceOptions Options, PortHold Hold);

    /// <summary>The listeners on the reserved ports, closed once (just before the service binds, or when it fails).</summary>
    private sealed class PortHold(List<TcpListener> listeners)
    {
        private int released;

        public int[] Ports { get; } = [.. listeners.Select(l => ((IPEndPoint)l.LocalEndpoint).Port)];

        public void Release()
        {
            if (Interlocked.Exchange(ref released, 1) != 0) return;
            foreach (var listener in listeners) listener.Stop();
        }
    }
}
