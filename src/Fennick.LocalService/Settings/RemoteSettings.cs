using System.Globalization;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Settings;

/// <summary>
/// The remote configuration: a table of keys with their kind. "address" values are paths on the static
/// settings role and are served as full addresses; "int" values as JSON numbers.
/// </summary>
internal static class RemoteSettings
{
    public const string CarouselVersionKey = "assetBundleVersionAndroid";

    /// <summary>Version of the carousel bundles; raising it makes clients download them again.</summary>
    public const int CarouselVersion = 1;

    public const string AnnouncedVersion = "1.0.0";

    public static void Seed(SqliteConnection db, SqliteTransaction tx)
    {
        (string Key, string Kind, string Value)[] rows =
        [
            ("bannerde", "address", "/pages/aktion-de.html"),
            ("banneren", "address", "/pages/aktion-en.html"),
            ("versionNumberAndroid", "string", AnnouncedVersion),
            ("latestNewsIdAndroid", "int", "1"),
            ("latestQuestionaireIdAndroid", "int", "0"),
            (CarouselVersionKey, "int", CarouselVersion.ToString(CultureInfo.InvariantCulture)),
            ("questionaireUrl", "string", ""),
            ("newsUrl", "address", "/pages/news-1.html"),
            ("newsVersion", "string", AnnouncedVersion),
        ];
        foreach (var (key, kind, value) in rows)
        {
            db.Execute("INSERT INTO remote_settings (key, kind, value) VALUES ($k, $t, $v)", tx, ("$k", key), ("$t", kind), ("$v", value));
        }
    }

    /// <summary>The settings object as served, keys in table order.</summary>
    public static Dictionary<string, object> Read(ServiceDatabase database, ServiceAddresses addresses)
    {
        using var db = database.Open();
        var settings = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, kind, value) in db.Query("SELECT key, kind, value FROM remote_settings ORDER BY rowid", r => (r.GetString(0), r.GetString(1), r.GetString(2))))
        {
            settings[key] = kind switch
            {
                "int" => long.Parse(value, CultureInfo.InvariantCulture),
                "address" => value.Length == 0 ? "" : addresses.StaticSettings + value,
                _ => value,
            };
        }

        return settings;
    }
}
