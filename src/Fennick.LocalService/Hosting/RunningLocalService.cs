/*
 * Keeps the started web application, its database and its warm-up client together so that one
 * disposal ends them all in a fixed order.
 */
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;

namespace Fennick.LocalService.Hosting;

/// <summary>A started local service; disposing stops every role and releases the database file.</summary>
public sealed class RunningLocalService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ServiceDatabase database;
    private readonly ServiceWarmUp warmUp;

    internal RunningLocalService(
        WebApplication app, ServiceAddresses addresses, ServiceDatabase database, LocalServiceOptions options, ServiceWarmUp warmUp)
    {
        this.app = app;
        this.database = database;
        this.warmUp = warmUp;
        Addresses = addresses;
        Options = options;
    }

    public ServiceAddresses Addresses { get; }

    public LocalServiceOptions Options { get; }

    internal ServiceDatabase Database => database;

    public async ValueTask DisposeAsync()
    {
        // Disposing the client first cancels a warm-up request still under way, which
        // ServiceWarmUp catches and logs.
        warmUp.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Comes last because requests may use the database until the application has stopped.
        database.ReleaseConnections();
    }
}
