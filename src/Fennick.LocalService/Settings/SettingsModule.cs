/*
 * Serves language files, remote settings, small pages and bundles over the catalogue and static
 * settings roles. The settings live in a database table that CreateSchema must create before Seed
 * fills it. Bundles are packed on first request and kept in a dictionary that the routes of both
 * roles share, so a bundle built for one role is served from memory by the other.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Settings;

/// <summary>Language files, remote settings, the pages they point to, and the carousel and banner bundles.</summary>
internal sealed class SettingsModule : IServiceModule
{
    public const string RemoteSettingsPath = "/remote-settings.json";
    private const string BundleFolder = "/AssetBundles/Android2021/";

    public string Name => "settings";

    /// <summary>
    /// Each value is stored as text; the kind decides how RemoteSettings.Read converts it.
    /// </summary>
    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) =>
        db.Execute("CREATE TABLE remote_settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL)", tx);

    /// <summary>
    /// Plain inserts under a primary key, so seeding a table that already holds these keys fails.
    /// </summary>
    public void Seed(SeedContext context) => RemoteSettings.Seed(context.Db, context.Tx);

    public void Map(ServiceRoutes routes)
    {
        routes.Catalogue.MapGet("/lang_{code}.json", (string code) =>
            LanguageFiles.Find(code) is { } file ? Results.Bytes(file, "application/json; charset=utf-8") : ServiceReplies.NotFound("No language file for this code."));

        routes.StaticSettings.MapGet(RemoteSettingsPath, (HttpResponse response) =>
        {
            // Clients must revalidate before reusing a stored copy, so changed settings are not
            // hidden by a cache.
            response.Headers.CacheControl = "no-cache";
            return ServiceReplies.Json(RemoteSettings.Read(routes.Database, routes.Addresses));
        });
        routes.StaticSettings.MapGet("/pages/{name}.html", (string name) => InfoPages.Find(name) ?? ServiceReplies.NotFound("No such page."));

        // The client loads the bundles from the catalogue role; the static settings role serves the same files.
        var packed = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var builder in new IEndpointRouteBuilder[] { routes.Catalogue, routes.StaticSettings })
        {
            builder.MapGet(BundleFolder + "{file}", (string file) => Bundle(routes, packed, file));
        }
    }

    /// <summary>
    /// The whole file name must match, as in "slidertexturede.assetBundle" or
    /// "banneren.assetBundle"; other names get a not-found reply.
    /// </summary>
    private static IResult Bundle(ServiceRoutes routes, ConcurrentDictionary<string, byte[]> packed, string file)
    {
        foreach (var language in ContentBundles.Languages)
        {
            if (file == "slidertexture" + language + ".assetBundle")
            {
                var version = CarouselVersion(routes.Database);
                var key = file + "@" + version.ToString(CultureInfo.InvariantCulture);
                return Zip(packed.GetOrAdd(key, _ => ContentBundles.Pack(ContentBundles.CarouselManifest(language, version, routes.Addresses))));
            }

            if (file == "banner" + language + ".assetBundle")
            {
                // The banner's version is fixed and its language is in the file name, so the name
                // alone is enough as key.
                return Zip(packed.GetOrAdd(file, _ => ContentBundles.Pack(ContentBundles.BannerManifest(language))));
            }
        }

        return ServiceReplies.NotFound("No such bundle.");
    }

    private static IResult Zip(byte[] bundle) => Results.Bytes(bundle, "application/zip");

    private static int CarouselVersion(ServiceDatabase database)
    {
        using var db = database.Open();
        var value = db.Scalar("SELECT value FROM remote_settings WHERE key = $k", null, ("$k", RemoteSettings.CarouselVersionKey)) as string;
        // Only plain digits count: "12" gives 12, while a missing row, "-1", " 1" or a number too
        // large for an int gives 0.
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : 0;
    }
}
