/*
 * Guards endpoints with a filter: the bearer token is read from the request,
 * SessionTokens.Validate turns it into a user id, and the endpoint's handler runs only when there
 * is one.
 */
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Auth;

public static class RequireUserExtensions
{
    /// <summary>Requests without a valid bearer token get 401; the others have <see cref="CurrentUser.Id"/> set.</summary>
    public static TBuilder RequireUser<TBuilder>(this TBuilder builder)
        where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var token = BearerToken.From(context.Request);
            var userId = token is null ? null : context.RequestServices.GetRequiredService<SessionTokens>().Validate(token);
            if (userId is null)
            {
                context.Response.Headers.WWWAuthenticate = "Bearer";
                return ServiceReplies.Unauthorized();
            }

            // Must come before next, because the handler reads the user from this context.
            CurrentUser.Set(context, userId);
            return await next(invocation);
        });
}
