using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Routing.Matching;

namespace Fennick.LocalService.Hosting;

/// <summary>Marks an endpoint as one role's.</summary>
internal sealed record ServiceRoleMetadata(ServiceRole Role);

/// <summary>
/// Every role listens on its own port of one application: a request reaches only the endpoints of the role whose
/// port it came in on, so each role keeps its own origin, and paths two roles share go to the right one.
/// </summary>
internal sealed class RoleRouting : MatcherPolicy, IEndpointSelectorPolicy
{
    private readonly ConcurrentDictionary<int, ServiceRole> roles = new();

    public override int Order => 0;

    /// <summary>The endpoints <paramref name="app"/> maps through the result belong to <paramref name="role"/>.</summary>
    public static IEndpointRouteBuilder Group(IEndpointRouteBuilder app, ServiceRole role)
    {
        var group = app.MapGroup(string.Empty);
        group.WithMetadata(new ServiceRoleMetadata(role));
        return group;
    }

    /// <summary>Requests arriving on <paramref name="port"/> are <paramref name="role"/>'s.</summary>
    public void Bind(int port, ServiceRole role) => roles[port] = role;

    public bool AppliesToEndpoints(IReadOnlyList<Endpoint> endpoints) =>
        endpoints.Any(e => e.Metadata.GetMetadata<ServiceRoleMetadata>() is not null);

    public Task ApplyAsync(HttpContext httpContext, CandidateSet candidates)
    {
        ServiceRole? role = roles.TryGetValue(httpContext.Connection.LocalPort, out var known) ? known : null;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates.IsValidCandidate(i) && candidates[i].Endpoint.Metadata.GetMetadata<ServiceRoleMetadata>()?.Role != role)
            {
                candidates.SetValidity(i, false);
            }
        }

        return Task.CompletedTask;
    }
}
