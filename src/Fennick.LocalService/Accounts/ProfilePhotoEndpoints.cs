/*
 * Stores and serves profile photos, and builds the address under which they are found. Upload
 * converts the body, saves the JPEG and raises photo_version in users; Address puts that number
 * into the link, and UserDirectory uses the same method for its records. Serve looks at
 * users.photo to choose between a picture painted from the id and the stored upload.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Pictures;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using SkiaSharp;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// Profile photos: uploaded as JPEG to the catalogue role, served openly by the user role under an address
/// that changes with every upload (so caches may keep a copy for long).
/// </summary>
internal static class ProfilePhotoEndpoints
{
    public const string UploadPath = "/UserProfile/UploadProfileImage";
    private const string PhotoPath = "/UserProfile/ProfileImage/";
    private const int MaxSide = 500;

    public static string Address(ServiceAddresses addresses, string userId, long version) =>
        addresses.User + PhotoPath + userId + "?v=" + version.ToString(CultureInfo.InvariantCulture);

    public static void Map(ServiceRoutes routes)
    {
        // Shared by all requests to the photo route and never emptied, so it grows by one entry
        // per drawn user asked for. Entries cannot go stale, since the painting depends on the id
        // alone.
        var drawn = new ConcurrentDictionary<string, byte[]>();
        routes.Catalogue.MapPost(UploadPath, (HttpRequest request) => Upload(request.HttpContext, routes)).RequireUser();
        routes.User.MapGet(PhotoPath + "{userId}", (HttpContext context, string userId) => Serve(context, routes, drawn, userId));
    }

    private static async Task<IResult> Upload(HttpContext context, ServiceRoutes routes)
    {
        var body = await RequestBodies.ReadBytesAsync(context, routes.Options.PhotoUploadLimitBytes);
        if (body.Error is not null)
        {
            return body.Error;
        }

        var (jpeg, problem) = UploadedPicture.ToJpeg(body.Value!, MaxSide, SKEncodedImageFormat.Jpeg, SKEncodedImageFormat.Png);
        if (jpeg is null)
        {
            return ServiceReplies.BadRequest(problem!);
        }

        var userId = CurrentUser.Id(context);
        // The version is read back after the increment in the same transaction, so the address
        // returned belongs to this upload: a user at version 4 gets "?v=5". The upsert keeps one
        // photo row per user.
        var version = routes.Database.InTransaction((db, tx) =>
        {
            db.Execute(
                "INSERT INTO profile_photos (user_id, jpeg) VALUES ($u, $j) ON CONFLICT (user_id) DO UPDATE SET jpeg = $j",
                tx,
                ("$u", userId),
                ("$j", jpeg));
            db.Execute("UPDATE users SET photo = 'uploaded', photo_version = photo_version + 1 WHERE id = $u", tx, ("$u", userId));
            return (long)db.Scalar("SELECT photo_version FROM users WHERE id = $u", tx, ("$u", userId))!;
        });
        return ServiceReplies.Ok(Address(routes.Addresses, userId, version));
    }

    private static IResult Serve(HttpContext context, ServiceRoutes routes, ConcurrentDictionary<string, byte[]> drawn, string userId)
    {
        if (!WireIds.TryParse(userId, out var id))
        {
            return ServiceReplies.BadRequest("The user id must be a GUID.");
        }

        using var db = routes.Database.Open();
        var kind = db.Scalar("SELECT photo FROM users WHERE id = $u", null, ("$u", id)) as string;
        // An unknown user gives a null kind and ends in the same 404 as a user without a photo.
        // GetOrAdd may run Draw twice when first requests overlap, but both results are alike and
        // one is kept.
        byte[]? jpeg = kind switch
        {
            "drawn" => drawn.GetOrAdd(id, ProfilePhotoPainter.Draw),
            "uploaded" => db.Scalar("SELECT jpeg FROM profile_photos WHERE user_id = $u", null, ("$u", id)) as byte[],
            _ => null,
        };
        if (jpeg is null)
        {
            return ServiceReplies.NotFound("This user has no profile photo.");
        }

        // One day, in seconds. Serve never reads "v"; the number only makes the address new, so
        // that a cached older photo is not shown after an upload.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(jpeg, "image/jpeg");
    }
}
