/*
 * Loads a picture through the cache harness, calls LoadFinished to have it stored, and compares
 * the file at FnCache.CachePath with what was served. The name given to Load, LoadFinished and
 * CachePath has to be the same, or the file is looked for in another place.
 */
using System.Net.Http.Headers;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

/// <summary>The cache writer stores what was downloaded, not a copy of a texture, against real HTTP and files.</summary>
public sealed class CacheWriterTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_downloaded_png_is_stored_byte_for_byte_even_once_its_texture_is_gone()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = cache.PictureAddresses(1)[0];
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", cache.App.Session.CurrentAccessToken);
        // Fetches the picture past the app with the same token, as an independent reference for
        // the bytes.
        var served = await http.GetByteArrayAsync(url);

        using var image = cache.Load(url, 336, "");
        // Without its texture, the stored file can only come from the downloaded bytes.
        image.Texture!.Destroy();
        await cache.Cache.LoadFinished(image, "");

        // Shows that the picture was downloaded and not taken from an earlier cache entry.
        Assert.False(image.FromCache);
        Assert.Equal(served, cache.Folder.ReadAllBytes(FnCache.CachePath(url, "")));
    }

    [Fact]
    public async Task A_downloaded_jpeg_is_stored_as_a_png_of_the_same_pixels()
    {
        using var cache = await ImagesCacheHarness.Start(service);
        var url = service.Service.Addresses.Blog + "/wp-content/uploads/post-1-300x200.jpg";

        using var image = cache.Load(url, 336, "default");
        await cache.Cache.LoadFinished(image, "default");

        var stored = cache.Folder.ReadAllBytes(FnCache.CachePath(url, "default"));
        // These are the first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], stored[..4]);
        var decoded = ImageCodec.Decode(stored).Texture!;
        try
        {
            Assert.Equal((image.Texture!.Width, image.Texture.Height), (decoded.Width, decoded.Height));
            // PNG is lossless, so the pixels can be compared exactly even though the source was a
            // JPEG.
            Assert.Equal(image.Texture.Pixels, decoded.Pixels);
        }
        finally
        {
            decoded.Destroy();
            image.Texture?.Destroy();
        }
    }
}
