/*
 * Each test gets its own harness with a temporary data folder, and lifetimes are counted in hours.
 * The usual path is to plant a file with WriteCached, pump a request to its end with Load, await
 * LoadFinished, which settles whether the download is stored, and then look at the disk. Planted
 * pictures measure 7 by 5, unlike a downloaded one, so the size alone tells which source was used.
 */
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

/// <summary>Cache lifetimes, when a download is stored, file names, invalidation and clearing, against real files and HTTP.</summary>
public sealed class ImagesCacheTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public async Task LifetimeOfZeroOrLessNeverServesFromDiskAndStoresNothing(long lifetime)
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = cache.PictureAddresses(1)[0];
        // The planted file is brand new, so the lifetime is the one reason left for not serving
        // it.
        cache.WriteCached(url, "", 7, 5);

        Assert.False(cache.Cache.CheckForCache(url, lifetime, ""));
        using var image = cache.Load(url, lifetime, "");

        Assert.False(image.FromCache);
        Assert.NotEqual((7, 5), (image.Texture!.Width, image.Texture.Height));
    }

    /// <summary>
    /// At 335 hours against 336 the file is still served. At 337 it is too old, so the picture is
    /// downloaded and replaces it. At 30 hours against 24 the picture is downloaded too, but the
    /// file on disk stays as it was.
    /// </summary>
    [Theory]
    [InlineData(335, 336, true, false)]
    [InlineData(337, 336, false, true)]
    [InlineData(30, 24, false, false)]
    public async Task FileAgeAgainstLifetimeDecidesBetweenDiskAndNetworkAndWhetherTheDownloadReplacesIt(double ageHours, long lifetime, bool fromDisk, bool replaced)
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = cache.PictureAddresses(1)[0];
        cache.WriteCached(url, "", 7, 5, ageHours);

        using var image = cache.Load(url, lifetime, "");
        // Must be awaited before the file is examined, or the checks could run ahead of the write.
        await cache.Cache.LoadFinished(image, "");

        Assert.Equal(fromDisk, image.FromCache);
        Assert.Equal(fromDisk, (image.Texture!.Width, image.Texture.Height) == (7, 5));
        var stored = cache.CachedSize(url, "");
        // On a disk hit the stored and shown sizes agree as well, both being 7 by 5, so a hit has
        // to be ruled out before equal sizes can mean a replacement.
        Assert.Equal(replaced, stored == (image.Texture.Width, image.Texture.Height) && !fromDisk);
        Assert.Equal(!replaced, stored == (7, 5));
        // After a download that was not stored, the old file is still past its lifetime, so the
        // cache goes on refusing it.
        Assert.Equal(fromDisk || replaced, cache.Cache.CheckForCache(url, lifetime, ""));
    }

    [Fact]
    public async Task DownloadIsStoredOncePerAddressUnderItsSection()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var urls = cache.PictureAddresses(2);

        foreach (var url in urls)
        {
            using var image = cache.Load(url, 336, "default");
            await cache.Cache.LoadFinished(image, "default");
        }

        // A shorter lifetime than the one used for storing still hits, because the age of the file
        // is compared with the lifetime of the current call.
        using var again = cache.Load(urls[0], 24, "default");
        Assert.True(again.FromCache);
        Assert.Equal(FnCache.FolderName + "/default/" + FnCache.FileName(urls[0]), FnCache.CachePath(urls[0], "default"));
        Assert.Matches("^[0-9a-f]{64}$", FnCache.FileName(urls[0]));
        Assert.NotEqual(FnCache.FileName(urls[0]), FnCache.FileName(urls[1]));
        Assert.Equal(2, Directory.GetFiles(cache.Folder.FullPath("cache/default")).Length);
        Assert.Equal(cache.CachedSize(urls[0], "default"), (again.Texture!.Width, again.Texture.Height));
        // An empty section leaves an empty path segment, hence the double slash.
        Assert.Equal("cache//" + FnCache.FileName(urls[0]), FnCache.CachePath(urls[0], ""));
    }

    [Fact]
    public async Task FailedDownloadReportsItsErrorAndLeavesTheCacheAlone()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        // A random id is unknown to the service, so the reply is a 404 and not a broken
        // connection.
        var url = service.Service.Addresses.Catalogue + ImageAddress.ById(Guid.NewGuid().ToString(), 120);

        using var image = cache.Load(url, 336, "");
        await cache.Cache.LoadFinished(image, "");

        Assert.Null(image.Texture);
        Assert.Contains("404", image.Error, StringComparison.Ordinal);
        Assert.False(cache.Folder.Exists(FnCache.CachePath(url, "")));
    }

    [Fact]
    public async Task UnreadableCacheFileIsDroppedAndThePictureDownloadedAgain()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = cache.PictureAddresses(1)[0];
        // The file is fresh and passes the age check, so the failure comes from decoding it. The
        // cache must then fall back to the network and not report an error.
        cache.Folder.WriteAllBytes(FnCache.CachePath(url, ""), "not a picture"u8);

        using var image = cache.Load(url, 336, "");
        await cache.Cache.LoadFinished(image, "");

        Assert.False(image.FromCache);
        Assert.NotNull(image.Texture);
        Assert.Contains(cache.App.Lines(LogLevel.Warning), line => line.StartsWith("Cached picture of " + url + " is unreadable", StringComparison.Ordinal));
        // The download has taken the place of the unreadable file, so the next load can be served
        // from disk.
        Assert.Equal((image.Texture.Width, image.Texture.Height), cache.CachedSize(url, ""));
    }

    [Fact]
    public async Task InvalidateDeletesOneFileAndClearCacheASectionOrEverything()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        // The same address in three sections makes three separate files, which lets the steps
        // below show that deleting from one section leaves the others alone.
        cache.WriteCached("https://a.example/1", "user", 2, 2);
        cache.WriteCached("https://a.example/2", "user", 2, 2);
        cache.WriteCached("https://a.example/1", "default", 2, 2);
        cache.WriteCached("https://a.example/1", "", 2, 2);

        Assert.False(cache.Cache.Invalidate("", "user"));
        Assert.True(cache.Cache.Invalidate("https://a.example/1", "user"));
        // The return value tells whether a file was deleted, so a second call for the same address
        // gives false.
        Assert.False(cache.Cache.Invalidate("https://a.example/1", "user"));
        Assert.True(cache.Cache.CheckForCache("https://a.example/2", 1, "user"));

        cache.Cache.ClearCache("user");
        Assert.False(cache.Folder.FolderExists("cache/user"));
        Assert.True(cache.Cache.CheckForCache("https://a.example/1", 1, "default"));

        // An empty name clears the whole cache folder, not merely the files that were stored under
        // the empty section.
        cache.Cache.ClearCache("");
        Assert.False(cache.Folder.FolderExists("cache"));
        Assert.Equal(2, cache.App.Count("Cache cleared"));
    }
}
