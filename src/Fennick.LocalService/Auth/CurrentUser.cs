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

    internal static void Set(HttpContext context, string userId) => context.Items[ItemKey] = userId;
}
