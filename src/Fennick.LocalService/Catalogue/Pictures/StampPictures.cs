using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>The drawing inputs of a stamp's picture, looked up by its image id.</summary>
internal static class StampPictures
{
    private const string Columns = "width_mm, height_mm, motif, picture_seed, face_value, face_value_currency, country_key, image_id, stamp_key";

    public static StampPicture? Find(SqliteConnection db, CatalogueTrees trees, string imageId) =>
        db.Query($"SELECT {Columns} FROM catalogue_stamps WHERE image_id = $id", r => Read(r, trees).Picture, null, ("$id", imageId))
            .FirstOrDefault();

    /// <summary>Every stamp's picture with the stamp's key, in key order.</summary>
    public static List<(long StampKey, StampPicture Picture)> All(SqliteConnection db, CatalogueTrees trees) =>
        db.Query($"SELECT {Columns} FROM catalogue_stamps ORDER BY stamp_key", r => Read(r, trees), null);

    private static (long StampKey, StampPicture Picture) Read(SqliteDataReader r, CatalogueTrees trees) =>
        (r.GetInt64(8), new StampPicture(
            r.GetString(7), r.GetInt32(0), r.GetInt32(1), (MotifKind)r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5),
            PrintedCountry(trees.Region(r.GetInt64(6)))));

    /// <summary>The country as its stamps print it: in German for the German-speaking ones, Latin for Switzerland.</summary>
    private static string PrintedCountry(TreeNode country) => country.Code switch
    {
        "CH" => "Helvetia",
        "DE" or "AT" or "LI" => country.NameDe,
        _ => country.NameEn,
    };
}
