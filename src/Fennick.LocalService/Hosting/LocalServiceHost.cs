using System.Net;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Http;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Hosting;

/// <summary>Starts the local service: one Kestrel application per role, so that each role has its own origin.</summary>
public static class LocalServiceHost
{
    public static async Task<RunningLocalService> StartAsync(LocalServiceOptions options, CancellationToken ct = default)
    {
        if (!IPAddress.TryParse(options.BindAddress, out var bindAddress))
        {
            throw new ArgumentException($"BindAddress \"{options.BindAddress}\" is not an IP address.", nameof(options));
        }

        // The database opens (and a new data folder is seeded) while the roles' applications are built: requests
        // need the sessions only once the service is ready, and it is ready only after the database is open.
        var opening = Task.Run(() => OpenDatabase(options), ct);
        SessionTokens? sessions = null;
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var apps = new Dictionary<ServiceRole, WebApplication>();
        foreach (var role in Enum.GetValues<ServiceRole>())
        {
            apps[role] = BuildApp(options, bindAddress, options.Ports.For(role), () => sessions!, ready.Task);
        }

        ServiceDatabase database;
        try
        {
            database = await opening;
        }
        catch
        {
            foreach (var app in apps.Values)
            {
                await app.DisposeAsync();
            }

            throw;
        }

        sessions = new SessionTokens(database, options);
        var routes = new ServiceRoutes(
            apps.ToDictionary(p => p.Key, p => (IEndpointRouteBuilder)p.Value),
            database,
            options,
            sessions,
            apps[ServiceRole.Catalogue].Services.GetRequiredService<ILoggerFactory>().CreateLogger("Fennick.LocalService"));
        foreach (var module in ServiceModules.All)
        {
            module.Map(routes);
        }

        var warmUp = new ServiceWarmUp(routes.Log);
        var started = new List<WebApplication>();
        try
        {
            foreach (var app in apps.Values)
            {
                await app.StartAsync(ct);
                started.Add(app);
                warmUp.Send(Origin(app));
            }
        }
        catch
        {
            foreach (var app in started)
            {
                await app.StopAsync(CancellationToken.None);
            }

            foreach (var app in apps.Values)
            {
                await app.DisposeAsync();
            }

            warmUp.Dispose();
            database.ReleaseConnections();
            throw;
        }

        var addresses = new ServiceAddresses(
            Origin(apps[ServiceRole.Catalogue]),
            Origin(apps[ServiceRole.User]),
            Origin(apps[ServiceRole.Authentication]),
            Origin(apps[ServiceRole.ImageRecognition]),
            Origin(apps[ServiceRole.IntentRedirect]),
            Origin(apps[ServiceRole.StaticSettings]),
            Origin(apps[ServiceRole.Blog]));
        routes.SetAddresses(addresses);
        ready.SetResult();
        return new RunningLocalService([.. apps.Values], addresses, database, options, warmUp);
    }

    /// <summary>Longest request line: an album query whose name, region and description are at their limits, every character escaped.</summary>
    public const int MaxRequestLineBytes = 64 * 1024;

    private static WebApplication BuildApp(
        LocalServiceOptions options, IPAddress bindAddress, int port, Func<SessionTokens> sessions, Task ready)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(bindAddress, port);
            kestrel.AddServerHeader = false;
            // Album forms travel in the query string: a full description, escaped, needs far more than the default 8 KB.
            kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
        });
        builder.Logging.ClearProviders();
        ConfigureLogging(builder.Logging, options);
        builder.Services.ConfigureHttpJsonOptions(json => ServiceJson.Configure(json.SerializerOptions));
        builder.Services.AddSingleton(_ => sessions());
        var app = builder.Build();
        // Addresses become known only after every role has bound its port; hold early requests until then.
        app.Use(async (context, next) =>
        {
            await ready.WaitAsync(context.RequestAborted);
            await next(context);
        });
        return app;
    }

    private static ServiceDatabase OpenDatabase(LocalServiceOptions options)
    {
        using var bootLogs = CreateLoggerFactory(options);
        return ServiceDatabase.OpenOrCreate(SeedPlan.For(options), bootLogs.CreateLogger("Fennick.LocalService"));
    }

    private static ILoggerFactory CreateLoggerFactory(LocalServiceOptions options) =>
        LoggerFactory.Create(logging => ConfigureLogging(logging, options));

    private static void ConfigureLogging(ILoggingBuilder logging, LocalServiceOptions options)
    {
        // Framework request logs carry query strings (tokens of the provider login): keep them at warnings.
        logging.AddFilter("Microsoft", LogLevel.Warning);
        if (options.LogToConsole)
        {
            logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            });
        }
    }

    private static string Origin(WebApplication app)
    {
        var bound = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(bound);
        return $"{uri.Scheme}://{uri.Host}:{uri.Port}";
    }
}
