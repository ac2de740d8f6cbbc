using Fennick.LocalService.Accounts;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Hosting;

/// <summary>What a module maps its endpoints with: one route builder per role and the shared services.</summary>
internal sealed class ServiceRoutes
{
    private readonly IReadOnlyDictionary<ServiceRole, IEndpointRouteBuilder> builders;
    private ServiceAddresses? addresses;

    public ServiceRoutes(
        IReadOnlyDictionary<ServiceRole, IEndpointRouteBuilder> builders,
        ServiceDatabase database,
        LocalServiceOptions options,
        SessionTokens sessions,
        ILogger log)
    {
        this.builders = builders;
        Database = database;
        Options = options;
        Sessions = sessions;
        Log = log;
    }

    public IEndpointRouteBuilder Catalogue => For(ServiceRole.Catalogue);
    public IEndpointRouteBuilder User => For(ServiceRole.User);
    public IEndpointRouteBuilder Authentication => For(ServiceRole.Authentication);
    public IEndpointRouteBuilder ImageRecognition => For(ServiceRole.ImageRecognition);
    public IEndpointRouteBuilder IntentRedirect => For(ServiceRole.IntentRedirect);
    public IEndpointRouteBuilder StaticSettings => For(ServiceRole.StaticSettings);
    public IEndpointRouteBuilder Blog => For(ServiceRole.Blog);

    public ServiceDatabase Database { get; }

    public LocalServiceOptions Options { get; }

    public SessionTokens Sessions { get; }

    public ILogger Log { get; }

    /// <summary>Extension points of the user records that later modules fill (collections of a user).</summary>
    public UserRecordHooks UserRecords { get; } = new();

    /// <summary>Extension points of the stamp records that the collections module fills.</summary>
    public StampRecordHooks StampRecords { get; } = new();

    /// <summary>The bound origins; known once the service runs, so read them inside handlers, not while mapping.</summary>
    public ServiceAddresses Addresses =>
        addresses ?? throw new InvalidOperationException("Addresses are known only once the service has started.");

    public IEndpointRouteBuilder For(ServiceRole role) => builders[role];

    internal void SetAddresses(ServiceAddresses bound) => addresses = bound;
}
