using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Auth;

/// <summary>The signed-in user of a request that passed <see cref="RequireUserExtensions.RequireUser{TBuilder}"/>.</summary>
internal static class CurrentUser
{
    private const string ItemKey = "fennick.user-id";

    /// <summary>The user's id, lower-case hyphenated.</summary>
    public static string Id(HttpContext context) =>
        context.Items[ItemKey] as string
        ?? throw new InvalidOperationException("The endpoint reads the current user but does not call RequireUser().");

    /// <summary>The user id when the request carries a valid token, also on endpoints that do not require one.</summary>
    public static string? Optional(HttpContext context)
    {
        if (context.Items[ItemKey] is string known)
        {
            return known;
        }

        var token = BearerToken.From(context.Request);
        return token is null ? null : context.RequestServices.GetRequiredService<SessionTokens>().Validate(token);
    }

    internal static void Set(HttpContext context, string userId) => context.Items[ItemKey] = userId;
}
