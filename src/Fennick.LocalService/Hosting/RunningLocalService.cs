using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;

namespace Fennick.LocalService.Hosting;

/// <summary>A started local service; disposing stops every role and releases the database file.</summary>
public sealed class RunningLocalService : IAsyncDisposable
{
    private readonly IReadOnlyList<WebApplication> apps;
    private readonly ServiceDatabase database;
    private readonly ServiceWarmUp warmUp;

    internal RunningLocalService(
        IReadOnlyList<WebApplication> apps, ServiceAddresses addresses, ServiceDatabase database, LocalServiceOptions options, ServiceWarmUp warmUp)
    {
        this.apps = apps;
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
        warmUp.Dispose();
        foreach (var app in apps)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        database.ReleaseConnections();
    }
}
