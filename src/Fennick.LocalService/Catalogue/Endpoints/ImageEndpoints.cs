using Fennick.LocalService.Auth;
using Fennick.LocalService.Catalogue.Pictures;
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Http;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>Stamp pictures by image id, as PNG, at the size the client asks for with "mh" and "mw".</summary>
internal static class ImageEndpoints
{
    public const string FolderName = "catalogue-pictures";

    public static void Map(CatalogueData catalogue)
    {
        var cache = new PictureCache(Path.Combine(catalogue.Routes.Options.DataDirectory, FolderName));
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

        if (!WireIds.TryParse(imageId, out var id))
        {
            return ServiceReplies.NotFound("No picture has this id.");
        }

        using var db = catalogue.Open();
        if (Picture(db, catalogue, id) is not { } picture)
        {
            return ServiceReplies.NotFound("No picture has this id.");
        }

        var (width, height) = PictureSize.Fit(picture.WidthMm, picture.HeightMm, maxWidth, maxHeight);
        return Results.File(cache.Get(picture, width, height), "image/png");
    }

    private static StampPicture? Picture(SqliteConnection db, CatalogueData catalogue, string imageId) =>
        db.Query(
                "SELECT width_mm, height_mm, motif, picture_seed, face_value, face_value_currency, country_key FROM catalogue_stamps WHERE image_id = $id",
                r => new StampPicture(
                    imageId, r.GetInt32(0), r.GetInt32(1), (MotifKind)r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5),
                    PrintedCountry(catalogue.Trees.Region(r.GetInt64(6)))),
                null,
                ("$id", imageId))
            .FirstOrDefault();

    /// <summary>The country as its stamps print it: in German for the German-speaking ones, Latin for Switzerland.</summary>
    private static string PrintedCountry(Store.TreeNode country) => country.Code switch
    {
        "CH" => "Helvetia",
        "DE" or "AT" or "LI" => country.NameDe,
        _ => country.NameEn,
    };
}
