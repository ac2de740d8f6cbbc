/*
 * Deletes an account over HTTP and checks from two sides what became of its data. A second user
 * first loads the account's published photo, then finds album, photo and profile gone after the
 * deletion. The test then opens the service's SQLite database itself and counts leftover rows,
 * with UserColumns taking the columns to check from the schema instead of a fixed list.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Fennick.LocalService.Tests.Albums;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class AccountDeletionDataTests
{
    [Fact]
    public async Task DeletedAccountTakesItsAlbumsPhotosAndRecordsWithIt()
    {
        await using var service = await TestService.StartAsync();
        var leavingToken = await service.LoginAsAsync(3);
        var leavingId = service.Id(3);
        var viewerToken = await service.LoginAsAsync(4);
        var album = await TestService.JsonAsync(await OwnAlbumTests.Post(service, leavingToken, "/PrivateCollection/CreateAlbum?name=Abschied&published=True"));
        var albumId = album.GetProperty("Id").GetString()!;
        var item = await TestService.JsonAsync(await OwnAlbumTests.Upload(service, leavingToken, albumId, "weg", TestPhotos.Jpeg(400, 300, SKColors.Teal)));
        var photo = $"/PrivateCollection/album/{albumId}/{item.GetProperty("ImageId").GetString()}";
        // The photo must load before the deletion; otherwise the 404 for the same path further
        // down would prove nothing.
        Assert.Equal(HttpStatusCode.OK, (await service.GetAsync(ServiceRole.Catalogue, photo, viewerToken)).StatusCode);

        var deleted = await TestService.JsonAsync(await service.GetAsync(ServiceRole.User, "/UserProfile/DeleteAccountUnity", leavingToken));

        Assert.True(deleted.GetProperty("Success").GetBoolean());
        var published = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/PrivateCollection/GetPublishedAlbums?albumState=0", viewerToken));
        Assert.DoesNotContain(published.EnumerateArray(), a => a.GetProperty("UserId").GetString() == leavingId);
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, photo, viewerToken)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en&userId=" + leavingId, viewerToken)).StatusCode);
        using var db = service.Service.Database.Open();
        foreach (var (table, column) in UserColumns(db))
        {
            // Names of tables and columns cannot be bound as SQL parameters, so they go into the
            // text; the user id is bound.
            Assert.True(0L == (long)db.Scalar($"SELECT count(*) FROM {table} WHERE {column} = $u", null, ("$u", leavingId))!, $"{table}.{column} still holds the account");
        }

        // These rows are looked up by album and image id, which the loop over user columns does
        // not cover.
        Assert.Equal(0L, db.Scalar("SELECT count(*) FROM album_items WHERE album_id = $a", null, ("$a", albumId)));
        Assert.Equal(0L, db.Scalar("SELECT count(*) FROM album_photos WHERE image_id = $i", null, ("$i", item.GetProperty("ImageId").GetString())));
    }

    /// <summary>Every column of the store that refers to a user.</summary>
    private static List<(string Table, string Column)> UserColumns(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        var tables = db.Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'", r => r.GetString(0), null);
        // Here "table" is the referenced table and "from" the referring column. A column is found
        // only if it declares a foreign key to users.
        var columns = tables.SelectMany(t => db.Query(
            "SELECT \"table\", \"from\" FROM pragma_foreign_key_list($t) WHERE \"table\" = 'users'", r => (t, r.GetString(1)), null, ("$t", t)));
        var found = columns.ToList();
        // With an empty list the caller's loop would pass without checking anything, so two known
        // tables must be present.
        Assert.Contains(found, c => c.Item1 == "albums");
        Assert.Contains(found, c => c.Item1 == "user_collections");
        return found;
    }
}
