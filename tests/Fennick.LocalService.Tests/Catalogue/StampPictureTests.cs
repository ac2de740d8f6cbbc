/*
 * Checks the stamp pictures both through the catalogue service's /Images route and by calling
 * StampPainter directly. The route tests take a real image id from a search reply, ask for it in a
 * box of mh by mw pixels and decode the PNG that comes back. The tests share one fixture, and with
 * it one data folder in which drawings are kept, so a test that counts files must use a stamp the
 * others leave alone.
 */
using System.Net;
using Fennick.LocalService.Catalogue.Pictures;
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Hosting;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class StampPictureTests(CatalogueFixture catalogue) : IClassFixture<CatalogueFixture>
{
    [Theory]
    [InlineData(200, 200)]
    [InlineData(400, 930)]
    [InlineData(60, 400)]
    [InlineData(5000, 5000)]
    [InlineData(157, 156)]
    [InlineData(10, 10)]
    public async Task PicturesArePngsThatFitTheAskedSizeAndKeepTheStampsShape(int mh, int mw)
    {
        var imageId = await ImageId();

        var response = await catalogue.GetAsync($"/Images/{imageId}?mh={mh}&mw={mw}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        using var bitmap = Decode(await response.Content.ReadAsByteArrayAsync());
        // Asks above PictureSize.Max are answered as if for the maximum, so 5000 by 5000 expects a
        // box of Max by Max.
        var (maxHeight, maxWidth) = (Math.Min(mh, PictureSize.Max), Math.Min(mw, PictureSize.Max));
        Assert.True(bitmap.Width <= maxWidth && bitmap.Height <= maxHeight, $"{bitmap.Width}x{bitmap.Height}");
        // One side must reach its limit; without this a tiny picture would pass the check above.
        Assert.True(bitmap.Width == maxWidth || bitmap.Height == maxHeight, $"{bitmap.Width}x{bitmap.Height}");
    }

    [Fact]
    public async Task AsksBetweenTwoStepsShareOneDrawing()
    {
        // The second stamp is used because other tests draw the first one in several sizes, which
        // would break the single-file check below.
        var imageId = await ImageId(skip: 1);
        var folder = Path.Combine(catalogue.Service.DataDirectory, "catalogue-pictures");

        for (var size = 257; size <= 320; size++)
        {
            using var bitmap = Decode(await (await catalogue.GetAsync($"/Images/{imageId}?mh={size}&mw={size}")).Content.ReadAsByteArrayAsync());
            // In a square box the longer side decides the scale, so it must equal the asked size
            // exactly.
            Assert.Equal(size, Math.Max(bitmap.Width, bitmap.Height));
        }

        // Every ask from 257 to 320 px is scaled from the one drawing for 320 px.
        var drawn = Assert.Single(Directory.GetFiles(folder, imageId + "-*.png"));
        using var kept = Decode(File.ReadAllBytes(drawn));
        Assert.Equal(320, Math.Max(kept.Width, kept.Height));
    }

    [Fact]
    public async Task EachSizeIsDrawnOnceAndThenServedFromTheDataFolder()
    {
        var imageId = await ImageId();
        var first = await (await catalogue.GetAsync($"/Images/{imageId}?mh=128&mw=128")).Content.ReadAsByteArrayAsync();

        var cached = Directory.GetFiles(Path.Combine(catalogue.Service.DataDirectory, "catalogue-pictures"), imageId + "-*.png");
        var second = await (await catalogue.GetAsync($"/Images/{imageId}?mh=128&mw=128")).Content.ReadAsByteArrayAsync();

        // Tests run before this one may have left other sizes of the same picture, so it is enough
        // that one kept file equals the reply byte for byte.
        Assert.Contains(cached, f => File.ReadAllBytes(f).AsSpan().SequenceEqual(first));
        Assert.Equal(first, second);
    }

    [Fact]
    public void TheSameStampIsDrawnTheSameAndTheEdgeIsPerforated()
    {
        var picture = new StampPicture(Guid.NewGuid().ToString("D"), 40, 30, MotifKind.Bird, 1234, "0,80", "CHF", "Helvetia");

        var once = StampPainter.DrawPng(picture, 400, 300);
        var again = StampPainter.DrawPng(picture, 400, 300);
        var other = StampPainter.DrawPng(picture with { Seed = 99, Motif = MotifKind.Castle }, 400, 300);

        Assert.Equal(once, again);
        Assert.NotEqual(once, other);
        using var bitmap = Decode(once);
        // The top pixel row must cross both holes (alpha 0) and paper (alpha 255) to count as
        // perforated.
        var edgeAlphas = Enumerable.Range(0, bitmap.Width).Select(x => bitmap.GetPixel(x, 0).Alpha).ToList();
        Assert.Contains(edgeAlphas, a => a == 0);
        Assert.Contains(edgeAlphas, a => a == 255);
        Assert.Equal(255, bitmap.GetPixel(200, 150).Alpha);
    }

    [Fact]
    public async Task UnknownPicturesAre404AndBadSizes400AndATokenIsNeeded()
    {
        var imageId = await ImageId();

        Assert.Equal(HttpStatusCode.NotFound, (await catalogue.GetAsync($"/Images/{Guid.NewGuid():D}?mh=200&mw=200")).StatusCode);
        // A text that is no GUID gets 404 like an unknown id, while a bad size gets 400.
        Assert.Equal(HttpStatusCode.NotFound, (await catalogue.GetAsync("/Images/..%2F..%2Fsecret?mh=200&mw=200")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await catalogue.GetAsync($"/Images/{imageId}?mh=big&mw=200")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await catalogue.GetAsync($"/Images/{imageId}?mh=0&mw=200")).StatusCode);
        // Asks the service directly and passes no token, unlike the calls above.
        Assert.Equal(HttpStatusCode.Unauthorized, (await catalogue.Service.GetAsync(ServiceRole.Catalogue, $"/Images/{imageId}?mh=200&mw=200")).StatusCode);
    }

    /// <summary>
    /// Reads a window of one stamp at the given position; an empty window would throw at the index.
    /// </summary>
    private async Task<string> ImageId(int skip = 0) =>
        StampSearchTests.Stamps(await catalogue.JsonAsync(CatalogueFixture.SearchPath(skip: skip, maxResultCount: 1)))[0].GetProperty("imageId").GetString()!;

    private static SKBitmap Decode(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png));
        Assert.NotNull(codec);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        // A fixed unpremultiplied RGBA layout lets the alpha checks read plain values. The caller
        // owns the bitmap and disposes it.
        var bitmap = new SKBitmap(codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(bitmap.Info, bitmap.GetPixels()));
        return bitmap;
    }
}
