/*
 * Serves user records to signed-in callers and lets them change or delete their own account. Reads
 * go through UserDirectory, which receives the viewer's id beside the requested ids because the
 * visible fields depend on who asks. The two writing handlers take the user id from CurrentUser
 * and not from the request, so a caller reaches only the own row. Each handler finishes checking
 * its input before it opens the database.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Records;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>User records, the profile update and the account deletion.</summary>
internal static class ProfileEndpoints
{
    /// <summary>
    /// Counts the values as sent, before duplicates are removed: 201 copies of one id are refused
    /// although they name a single user.
    /// </summary>
    private const int MaxIdsPerRequest = 200;

    public static void Map(ServiceRoutes routes, UserDirectory users)
    {
        routes.Catalogue.MapGet("/User", (HttpContext context, string? languageCode, string? userId) => UserWithCollections(context, routes, users, languageCode, userId)).RequireUser();
        routes.User.MapPost("/UserProfile/UserInfo", (HttpRequest request) => UserInfo(request.HttpContext, routes, users)).RequireUser();
        routes.User.MapPost("/UserAccount/UserProfile/UpdateUnity", (HttpRequest request) => Update(request.HttpContext, routes)).RequireUser();
        routes.User.MapGet("/UserProfile/DeleteAccountUnity", (HttpRequest request) => Delete(request.HttpContext, routes)).RequireUser();
    }

    private static IResult UserWithCollections(HttpContext context, ServiceRoutes routes, UserDirectory users, string? languageCode, string? userId)
    {
        var language = LanguageCodes.Normalize(languageCode);
        if (language is null)
        {
            return ServiceReplies.BadRequest("languageCode must be a two-letter code.");
        }

        // The viewer is the default target. An absent or empty userId skips the parse and leaves
        // it in place, while a given one overwrites target through the out parameter.
        var viewer = CurrentUser.Id(context);
        var target = viewer;
        if (!string.IsNullOrEmpty(userId) && !WireIds.TryParse(userId, out target))
        {
            return ServiceReplies.BadRequest("userId must be a GUID.");
        }

        using var db = routes.Database.Open();
        var user = users.FindWithCollections(db, target, viewer, language);
        return user is null ? ServiceReplies.NotFound("No such user.") : ServiceReplies.Json(new UserDataSingle(user, true));
    }

    private static async Task<IResult> UserInfo(HttpContext context, ServiceRoutes routes, UserDirectory users)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        // Value is set once Error is null. A form without userIds gives a count of 0, passes the
        // loop and ends in an empty list, not in an error.
        var requested = form.Value!["userIds"];
        if (requested.Count > MaxIdsPerRequest)
        {
            return ServiceReplies.BadRequest($"At most {MaxIdsPerRequest} userIds per request.");
        }

        var ids = new List<string>();
        foreach (var text in requested)
        {
            if (!WireIds.TryParse(text, out var id))
            {
                return ServiceReplies.BadRequest("Every userIds value must be a GUID.");
            }

            ids.Add(id);
        }

        var viewer = CurrentUser.Id(context);
        using var db = routes.Database.Open();
        // This request carries no language, so the viewer's stored one decides how country names
        // are written. A missing row or a NULL column falls back to "en".
        var language = db.Scalar("SELECT language FROM users WHERE id = $u", null, ("$u", viewer)) as string ?? "en";
        // Distinct works on the parsed ids, because Find would return a repeated id twice. Ids
        // without a user are simply absent from the reply, so it can be shorter than the request.
        return ServiceReplies.Json(new UserDataList(users.Find(db, [.. ids.Distinct()], viewer, language), true));
    }

    private static async Task<IResult> Update(HttpContext context, ServiceRoutes routes)
    {
        var form = await RequestBodies.ReadFormAsync(context, routes.Options.JsonBodyLimitBytes);
        if (form.Error is not null)
        {
            return form.Error;
        }

        // Null means the field was not sent, which differs from sent but blank: a blank nickname
        // reaches NicknameRules and is judged there with allowEmpty false. A country sent as " de
        // " is compared and stored as "DE".
        string? nickname = form.Value!.TryGetValue("nickname", out var n) ? n.ToString().Trim() : null;
        string? country = form.Value.TryGetValue("countrycode", out var c) ? c.ToString().Trim().ToUpperInvariant() : null;
        // The first problem wins: nothing sent, then the nickname, then the country, which is
        // looked up only while there is no refusal yet.
        var refusal = nickname is null && country is null ? "Nothing to update: send nickname or countrycode."
            : nickname is not null ? NicknameRules.Refusal(nickname, allowEmpty: false) : null;
        if (refusal is null && country is not null && !KnownCountries.IsKnown(country))
        {
            refusal = "Unknown country code.";
        }

        if (refusal is not null)
        {
            return ServiceReplies.Json(new UpdateProfileResponse(refusal, false), StatusCodes.Status400BadRequest);
        }

        var userId = CurrentUser.Id(context);
        // Both updates share one transaction, so a request with nickname and country does not end
        // half applied. A field that was not sent keeps its column untouched.
        routes.Database.InTransaction((db, tx) =>
        {
            if (nickname is not null)
            {
                db.Execute("UPDATE users SET nickname = $n WHERE id = $u", tx, ("$n", nickname), ("$u", userId));
            }

            if (country is not null)
            {
                db.Execute("UPDATE users SET country_code = $c WHERE id = $u", tx, ("$c", country), ("$u", userId));
            }
        });
        return ServiceReplies.Json(new UpdateProfileResponse("Profile updated.", true));
    }

    private static IResult Delete(HttpContext context, ServiceRoutes routes)
    {
        var userId = CurrentUser.Id(context);
        // Sessions, photos, device tokens and every other module's rows of the user go with it (ON DELETE CASCADE).
        routes.Database.InTransaction((db, tx) => db.Execute("DELETE FROM users WHERE id = $u", tx, ("$u", userId)));
        return ServiceReplies.Ok("Your account has been deleted.");
    }
}
