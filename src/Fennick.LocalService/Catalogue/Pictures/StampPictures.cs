using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>The drawing inputs of a stamp's picture, looked up by its image id.</summary>
internal static class StampPictures
{
    public static StampPicture? Find(SqliteConnection db, CatalogueTrees trees, string imageId) =>
        db.Query(
                "SELECT width_mm, height_mm, motif, picture_seed, face_value, face_value_currency, country_key FROM catalogue_stamps WHERE image_id = $id",
                r => new StampPicture(
                    imageId, r.GetInt32(0), r.GetInt32(1), (MotifKind)r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5),
                    PrintedCountry(trees.Region(r.GetInt64(6)))),
                null,
                ("$id", imageId))
            .FirstOrDefault();

    /// <summary>The country as its stamps print it: in German for the German-speaking ones, Latin for Switzerland.</summary>
    private static string PrintedCountry(TreeNode country) => country.Code switch
    {
        "CH" => "Helvetia",
        "DE" or "AT" or "LI" => country.NameDe,
        _ => country.NameEn,
    };
}
