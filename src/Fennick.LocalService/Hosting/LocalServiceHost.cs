using System.Net;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Http;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Routing.Matching;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Hosting;

/// <summary>Starts the local service: one Kestrel application with a port per role, so that each role has its own origin.</summary>
public static class LocalServiceHost
{
    public static async Task<RunningLocalService> StartAsync(LocalServiceOptions options, CancellationToken ct = default)
    {
        if (!IPAddress.TryParse(options.BindAddress, out var bindAddress))
        {
            throw new ArgumentException($"BindAddress \"{options.BindAddress}\" is not an IP address.", nameof(options));
        }

        // The database opens (and a new data folder is seeded) while the application is built: requests need the
        // sessions only once the service is ready, and it is ready only after the database is open.
        var opening = Task.Run(() => OpenDatabase(options), ct);
        SessionTokens? sessions = null;
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var roleRouting = new RoleRouting();
        var listeners = new Dictionary<ServiceRole, ListenOptions>();
        var app = BuildApp(options, bindAddress, listeners, roleRouting, () => sessions!, ready.Task);
        ServiceDatabase database;
        try
        {
            database = await opening;
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        sessions = new SessionTokens(database, options);
        var routes = new ServiceRoutes(
            Enum.GetValues<ServiceRole>().ToDictionary(role => role, role => RoleRouting.Group(app, role)),
            database,
            options,
            sessions,
            app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Fennick.LocalService"));
        foreach (var module in ServiceModules.All)
        {
            module.Map(routes);
        }

        var warmUp = new ServiceWarmUp(routes.Log);
        try
        {
            options.BeforeBinding?.Invoke();
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            warmUp.Dispose();
            database.ReleaseConnections();
            throw;
        }

        // System-chosen ports are known only now; a client learns them only from the addresses returned below.
        foreach (var (role, listener) in listeners)
        {
            roleRouting.Bind(listener.IPEndPoint!.Port, role);
        }

        string Origin(ServiceRole role) => "http://" + listeners[role].IPEndPoint;
        warmUp.Send(Origin(ServiceRole.Catalogue));
        var addresses = new ServiceAddresses(
            Origin(ServiceRole.Catalogue),
            Origin(ServiceRole.User),
            Origin(ServiceRole.Authentication),
            Origin(ServiceRole.ImageRecognition),
            Origin(ServiceRole.IntentRedirect),
            Origin(ServiceRole.StaticSettings),
            Origin(ServiceRole.Blog));
        routes.SetAddresses(addresses);
        ready.SetResult();
        return new RunningLocalService(app, addresses, database, options, warmUp);
    }

    /// <summary>Longest request line: an album query whose name, region and description are at their limits, every character escaped.</summary>
    public const int MaxRequestLineBytes = 64 * 1024;

    private static WebApplication BuildApp(
        LocalServiceOptions options,
        IPAddress bindAddress,
        Dictionary<ServiceRole, ListenOptions> listeners,
        RoleRouting roleRouting,
        Func<SessionTokens> sessions,
        Task ready)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseKestrel(kestrel =>
        {
            foreach (var role in Enum.GetValues<ServiceRole>())
            {
                var port = options.Ports.For(role);
                kestrel.Listen(bindAddress, port, listener => listeners[role] = listener);
                if (port != 0) roleRouting.Bind(port, role);
            }

            kestrel.AddServerHeader = false;
            // Album forms travel in the query string: a full description, escaped, needs far more than the default 8 KB.
            kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
        });
        builder.Logging.ClearProviders();
        ConfigureLogging(builder.Logging, options);
        builder.Services.ConfigureHttpJsonOptions(json => ServiceJson.Configure(json.SerializerOptions));
        builder.Services.AddSingleton(_ => sessions());
        builder.Services.AddSingleton<MatcherPolicy>(roleRouting);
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
}
