/*
 * Serves a stamp's picture as PNG, fitted into the box the client gives. The box and the id are
 * checked, the picture is looked up, and its drawing at a stepped size comes from the cache or
 * from StampPainter; a last step scales that drawing when the exact fit differs.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Pictures;
using Fennick.LocalService.Http;
using Fennick.LocalService.Pictures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Stamp pictures by image id, as PNG, at the size the client asks for with "mh" and "mw".</summary>
internal static class ImageEndpoints
{
    public const string FolderName = "catalogue-pictures";

    public static void Map(CatalogueData catalogue)
    {
        var options = catalogue.Routes.Options;
        // Built once at mapping time, so the requests share one cache object.
        var cache = new PictureCache(Path.Combine(options.DataDirectory, FolderName), options.PictureCacheLimitBytes, catalogue.Routes.Log);
        catalogue.Routes.Catalogue
            .MapGet("/Images/{imageId}", (HttpRequest request, string imageId) => Serve(catalogue, cache, request, imageId))
            .RequireUser();
    }

    private static IResult Serve(CatalogueData catalogue, PictureCache cache, HttpRequest request, string imageId)
    {
        var query = new QueryReader(request.Query);
        var maxHeight = query.Int("mh", PictureSize.Default, 1);
        var maxWidth = query.Int("mw", PictureSize.Default, 1);
        if (query.Error is not null)
        {
            return query.Error;
        }

        // A malformed id gets the same answer as an unknown one.
        if (!WireIds.TryParse(imageId, out var id))
        {
            return ServiceReplies.NotFound("No picture has this id.");
        }

        using var db = catalogue.Open();
        if (StampPictures.Find(db, catalogue.Trees, id) is not { } picture)
        {
            return ServiceReplies.NotFound("No picture has this id.");
        }

        var asked = PictureSize.Fit(picture.WidthMm, picture.HeightMm, maxWidth, maxHeight);
        // For a 30 × 40 mm stamp and a 300 × 300 box, asked is 225 × 300, while the box rounds up
        // to 320 and is drawn at 240 × 320, then scaled down. A 400 box gives 300 × 400 both times
        // and skips the scaling.
        var (width, height) = PictureSize.Drawn(picture.WidthMm, picture.HeightMm, maxWidth, maxHeight);
        // The image id is a parsed GUID, so the name cannot leave the folder.
        var drawn = cache.Get($"{picture.ImageId}-{width}x{height}.png", () => StampPainter.DrawPng(picture, width, height));
        var png = asked == (width, height) ? drawn : StampPainter.ScalePng(drawn, asked.Width, asked.Height);
        return Results.File(png, "image/png");
    }
}
