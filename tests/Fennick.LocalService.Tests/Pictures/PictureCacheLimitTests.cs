/*
 * Runs services with a small cache limit or a fresh data folder, requests pictures over HTTP and
 * then inspects the cache folders on disk. The tests cover deletion of the oldest pictures, files
 * left by an earlier run, and the few sizes in which blog pictures are drawn. Each test starts its
 * own service, because the limit is set at start and the file counts need a folder no other test
 * writes to.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Catalogue;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Pictures;

/// <summary>The picture caches stay under their size limit by deleting the pictures drawn first.</summary>
public sealed class PictureCacheLimitTests
{
    private const long Limit = 200_000;

    [Fact]
    public async Task TheCatalogueCacheDeletesTheOldestPicturesPastItsLimitAndDrawsThemAgainWhenAsked()
    {
        await using var service = await TestService.StartAsync(o => o with { PictureCacheLimitBytes = Limit });
        var token = await service.LoginAsync();
        var search = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, CatalogueFixture.SearchPath(maxResultCount: 40), token));
        var imageIds = StampSearchTests.Stamps(search).Select(s => s.GetProperty("imageId").GetString()!).ToList();
        var folder = Path.Combine(service.DataDirectory, "catalogue-pictures");
        // The size is the same in every request, so one image id stands for one cached drawing and
        // repeated replies can be compared byte by byte.
        async Task<byte[]> Picture(string imageId) =>
            await (await service.GetAsync(ServiceRole.Catalogue, $"/Images/{imageId}?mh=400&mw=400", token)).Content.ReadAsByteArrayAsync();

        var first = await Picture(imageIds[0]);
        long drawn = first.Length;
        foreach (var imageId in imageIds.Skip(1))
        {
            drawn += (await Picture(imageId)).Length;
            // Checked after each picture, so the cache may not exceed the limit for a while and be
            // trimmed later.
            Assert.True(FolderBytes(folder) <= Limit, $"{FolderBytes(folder)} bytes kept");
        }

        // Makes sure the test means something: more than 400,000 bytes were drawn against a limit
        // of 200,000, so files had to be deleted.
        Assert.True(drawn > 2 * Limit, $"only {drawn} bytes drawn");
        // Cached files start with the image id and a dash. The first picture must be gone and the
        // last one still there.
        Assert.Empty(Directory.GetFiles(folder, imageIds[0] + "-*"));
        Assert.Single(Directory.GetFiles(folder, imageIds[^1] + "-*"));
        // Drawing again must give the same bytes and put the file back in the cache.
        Assert.Equal(first, await Picture(imageIds[0]));
        Assert.Single(Directory.GetFiles(folder, imageIds[0] + "-*"));
    }

    [Fact]
    public async Task PicturesOfAnEarlierRunCountTowardsTheLimit()
    {
        var folder = TestService.NewFolder();
        try
        {
            await using (var service = await TestService.StartAsync(dataDirectory: folder))
            {
                // Sizes 16, 113 and so on up to 1956 give 21 requests. Post numbers come from size
                // % 30 + 1, so they stay within 1 to 30; size 16 asks for post 17.
                for (var size = 16; size <= 2000; size += 97)
                {
                    await service.GetAsync(ServiceRole.Blog, $"/wp-content/uploads/post-{size % 30 + 1}-{size}x{size}.jpg");
                }
            }

            var pictures = Path.Combine(folder, "blog-pictures");
            var before = FolderBytes(pictures);
            // The first service is disposed by now, so the folder is at rest when measured. Half
            // of that size as the limit forces the new run to delete files it did not write.
            await using var restarted = await TestService.StartAsync(o => o with { PictureCacheLimitBytes = before / 2 }, folder);
            // Post 31 lies outside the numbers used above, so this picture cannot come from the
            // cache and must be drawn.
            var reply = await restarted.GetAsync(ServiceRole.Blog, "/wp-content/uploads/post-31-300x200.jpg");

            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.True(FolderBytes(pictures) <= before / 2, $"{FolderBytes(pictures)} of {before} bytes kept");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task BlogPictureNamesOfAnySizeCostOneOfThreeDrawings()
    {
        await using var service = await TestService.StartAsync();
        using var browser = new HttpClient();
        var sizes = new HashSet<(int, int)>();
        for (var i = 0; i < 100; i++)
        {
            // Runs from 16x16 to 1897x1303, so requests fall below, between and above the three
            // sizes expected below.
            var (width, height) = (16 + i * 19, 16 + i * 13);
            var reply = await service.GetAsync(ServiceRole.Blog, $"/wp-content/uploads/post-3-{width}x{height}.jpg");
            using var bitmap = SkiaSharp.SKBitmap.Decode(await reply.Content.ReadAsByteArrayAsync());
            sizes.Add((bitmap.Width, bitmap.Height));
        }

        // Order sorts the tuples by width, then height, as a HashSet promises no order.
        Assert.Equal([(300, 200), (1024, 683), (1200, 800)], sizes.Order());
        Assert.Equal(3, Directory.GetFiles(Path.Combine(service.DataDirectory, "blog-pictures")).Length);
    }

    /// <summary>
    /// A folder that does not exist yet counts as 0 bytes.
    /// </summary>
    private static long FolderBytes(string folder) =>
        Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles().Sum(f => f.Length) : 0;
}
