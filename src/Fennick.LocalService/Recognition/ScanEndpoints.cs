/*
 * Two POST routes, both requiring a user, take a photo from the request body: one answers the box
 * of the stamp in it, the other the catalogue stamps it may show. Both start preparing the
 * descriptor table, then read and decode the picture through one shared helper, whose error reply
 * they pass on unchanged. Only the lookup uses the table itself, so only it can answer that the
 * recognizer is not ready.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Recognition;

/// <summary>The image-recognition role: the box of the stamp in a preview frame, and the catalogue stamps a cut-out shows.</summary>
internal static class ScanEndpoints
{
    /// <summary>Longest side pictures are examined at; finer detail is lost in a phone photo anyway.</summary>
    private const int WorkingSide = 800;

    public static void Map(CatalogueData catalogue, DescriptorTable table)
    {
        var routes = catalogue.Routes;
        routes.ImageRecognition.MapPost("/ImageScan/GetCropBounds", (HttpRequest request) => CropBounds(catalogue, table, request.HttpContext)).RequireUser();
        routes.ImageRecognition.MapPost("/ImageScan/ImageLookup", (HttpRequest request) => Lookup(catalogue, table, request.HttpContext)).RequireUser();
    }

    private static async Task<IResult> CropBounds(CatalogueData catalogue, DescriptorTable table, HttpContext context)
    {
        // Finding comes before any lookup: the table gets ready while the user points the camera.
        table.StartPreparing();
        var picture = await ReadPicture(catalogue, context);
        if (picture.Error is not null)
        {
            return picture.Error;
        }

        var (image, width, height) = picture.Value;
        // The search runs on the reduced image, but the box is answered in upload pixels, so the
        // upload's own size goes along. For an upload 1600 wide examined at 800, an edge at 100
        // becomes 200.
        var box = StampRecognizer.CropBounds(image, width, height);
        // Finding no stamp is a normal reply with Success false and a null box, not an error
        // status.
        return ServiceReplies.Json(new CropResultJson(box is not null, box));
    }

    private static async Task<IResult> Lookup(CatalogueData catalogue, DescriptorTable table, HttpContext context)
    {
        var language = context.Request.Query["languageCode"].ToString();
        table.StartPreparing();
        var picture = await ReadPicture(catalogue, context);
        if (picture.Error is not null)
        {
            return picture.Error;
        }

        // Checked after the picture is read, so a bad upload gets its own error even while the
        // table is still being prepared.
        if (table.Ready() is not { } index)
        {
            context.Response.Headers.RetryAfter = "5";
            return ServiceReplies.Error(StatusCodes.Status503ServiceUnavailable, "The recognizer is not ready yet; try again in a few seconds.");
        }

        var matches = StampRecognizer.Identify(picture.Value.Image, index);
        var userId = CurrentUser.Id(context);
        using var db = catalogue.Open();
        // Without matches the catalogue is not queried. Success below follows the stamps the
        // catalogue returned, not the number of matches.
        var stamps = matches.Count == 0
            ? []
            : catalogue.Stamps(db, [.. matches.Select(m => m.StampKey)], catalogue.IsGerman(db, language, userId), userId);
        return ServiceReplies.Json(new CameraScanJson(stamps.Count > 0, new StampList(stamps, stamps.Count)));
    }

    /// <summary>
    /// Callers must test Error first, since Value holds a picture only when Error is null.
    /// </summary>
    private static async Task<BodyRead<(RgbImage Image, int Width, int Height)>> ReadPicture(CatalogueData catalogue, HttpContext context)
    {
        var body = await RequestBodies.ReadBytesAsync(context, catalogue.Routes.Options.PhotoUploadLimitBytes);
        if (body.Error is not null)
        {
            return BodyRead<(RgbImage, int, int)>.Failed(body.Error);
        }

        var (image, width, height, problem) = ScanPicture.Decode(body.Value!, WorkingSide);
        return image is null
            ? BodyRead<(RgbImage, int, int)>.Failed(ServiceReplies.BadRequest(problem!))
            : new BodyRead<(RgbImage, int, int)>((image, width, height), null);
    }
}
