/*
 * Checks how the service prepares its database file at startup. The first test points several
 * services at one cache folder and watches which seed templates appear there and whether an
 * existing one is touched. The second marks a stopped service's database as outdated and expects
 * the next start to set it aside and seed a new one.
 */
using Fennick.LocalService.Hosting;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Tests.Core;

public sealed class StorageTests
{
    [Fact]
    public async Task AFreshFolderIsACopyOfTheSeededTemplate()
    {
        var cache = TestService.NewFolder();
        try
        {
            await using (var first = await TestService.StartAsync(o => o with { TemplateCacheDirectory = cache }))
            {
                // The seed number is part of the file name; 4242 is the one in use when the
                // options name none.
                Assert.Single(Directory.GetFiles(cache, "seed-4242-*.db"));
            }

            // A second seed number gets its own template; the first one is reused as it is.
            var before = File.GetLastWriteTimeUtc(Directory.GetFiles(cache, "seed-4242-*.db").Single());
            await using var second = await TestService.StartAsync(o => o with { TemplateCacheDirectory = cache });
            await using var other = await TestService.StartAsync(o => o with { TemplateCacheDirectory = cache, Seed = 7 });
            // The same write time, and still a single file: the second start neither rewrote the
            // template nor added another.
            Assert.Equal(before, File.GetLastWriteTimeUtc(Directory.GetFiles(cache, "seed-4242-*.db").Single()));
            Assert.Single(Directory.GetFiles(cache, "seed-7-*.db"));
            Assert.False(string.IsNullOrEmpty(await other.LoginAsync()));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public async Task AnOutdatedDatabaseIsMovedAsideAndSeededAnew()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        // The changed nickname marks the old data, so the seeded name at the end proves that the
        // database is new.
        await TestService.JsonAsync(await service.PostFormAsync(ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity", [new("nickname", "Alter Stand")], token));
        await service.RestartAsync(() =>
        {
            // Without pooling, disposing the connection really closes the file; a pooled one could
            // keep it open while the service tries to move it.
            using var db = new SqliteConnection($"Data Source={Path.Combine(service.DataDirectory, "fennick-service.db")};Pooling=False");
            db.Open();
            using var outdate = db.CreateCommand();
            outdate.CommandText = "UPDATE service_meta SET value = '0' WHERE key = 'schema_version'";
            outdate.ExecuteNonQuery();
        });

        // SQLite's "-wal" and "-shm" companions may be moved along with the database, so only the
        // main file is counted.
        var movedAside = Directory.GetFiles(service.DataDirectory, "fennick-service.db.outdated-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Single(movedAside);
        // Logs in anew, because the earlier token belongs to the database that was moved aside.
        var user = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", await service.LoginAsync()));
        Assert.Equal("Fennick Demo", user.GetProperty("Result").GetProperty("Nickname").GetString());
    }
}
