/*
 * Checks that dropping a cached file, alone or with its section, also drops the matching texture
 * from the picture cache in memory. The test writes a file, adds a texture under the same address
 * and section, then invalidates or clears.
 */
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

/// <summary>A picture whose cache file is invalidated or whose section is cleared is no longer served from memory either.</summary>
public sealed class PictureCacheInvalidationTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData(true, "user")]
    [InlineData(false, "user")]
    [InlineData(false, "")]
    public async Task Invalidating_or_clearing_forgets_the_picture_in_memory(bool invalidate, string cleared)
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = cache.PictureAddresses(1)[0];
        cache.WriteCached(url, "user", 4, 4);
        var key = PictureCache.Key(url, "user");
        var shown = cache.Cache.Pictures.Add(key, new Texture(4, 4));

        if (invalidate) Assert.True(cache.Cache.Invalidate(url, "user"));
        else cache.Cache.ClearCache(cleared);

        Assert.False(cache.Cache.CheckForCache(url, 168, "user"));
        Assert.Null(cache.Cache.Pictures.Take(key));
        // Add made the test a holder, so forgetting the picture must not destroy it while in use;
        // the last Release does.
        Assert.False(shown.IsDestroyed);
        cache.Cache.Pictures.Release(shown);
        Assert.True(shown.IsDestroyed);
    }
}
